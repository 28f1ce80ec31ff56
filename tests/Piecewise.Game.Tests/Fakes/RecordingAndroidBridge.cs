using System.Globalization;
using Piecewise.Engine.Platform.Android;

namespace Piecewise.Game.Tests.Fakes;

/// <summary>
/// A pretend Android device: answers the vibrator's calls, writes every call down in order, keeps track of the
/// handles still open and can be told to fail one method.
/// </summary>
internal sealed class RecordingAndroidBridge : IAndroidBridge
{
    private readonly Dictionary<long, AndroidHandle> _open = [];
    private long _nextId;

    public int SdkLevel { get; init; } = 30;

    public int DefaultAmplitude { get; init; } = -1;

    public bool HasVibrator { get; init; } = true;

    /// <summary>A method or field name whose use throws, as a missing one would on a device.</summary>
    public string? FailingMember { get; init; }

    public List<string> Calls { get; } = [];

    public IReadOnlyCollection<AndroidHandle> OpenHandles => _open.Values;

    public AndroidHandle GetClass(string className)
    {
        Record($"class {className}");
        return Open(className);
    }

    public T GetStatic<T>(AndroidHandle cls, string field)
    {
        Record($"static {cls.Description}.{field}");
        object value = field switch
        {
            "currentActivity" => Open("activity"),
            "SDK_INT" => SdkLevel,
            "DEFAULT_AMPLITUDE" => DefaultAmplitude,
            _ => throw new InvalidOperationException($"No field {field}"),
        };
        return (T)value;
    }

    public T CallStatic<T>(AndroidHandle cls, string method, params object?[] args)
    {
        Record($"{cls.Description}.{method}({Describe(args)})");
        return (T)(object)Open("effect");
    }

    public void CallStatic(AndroidHandle cls, string method, params object?[] args) =>
        Record($"{cls.Description}.{method}({Describe(args)})");

    public T Call<T>(AndroidHandle obj, string method, params object?[] args)
    {
        Record($"{obj.Description}.{method}({Describe(args)})");
        return method == "getSystemService" && HasVibrator ? (T)(object)Open("vibrator") : default!;
    }

    public void Call(AndroidHandle obj, string method, params object?[] args) =>
        Record($"{obj.Description}.{method}({Describe(args)})");

    public void Release(AndroidHandle handle)
    {
        Calls.Add($"release {handle.Description}");
        if (!_open.Remove(handle.Id))
        {
            throw new InvalidOperationException($"{handle.Description} released twice or never taken");
        }
    }

    private void Record(string call)
    {
        Calls.Add(call);
        if (FailingMember is not null && call.Contains(FailingMember, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"No such member: {FailingMember}");
        }
    }

    private AndroidHandle Open(string description)
    {
        var handle = new AndroidHandle(++_nextId, description);
        _open.Add(handle.Id, handle);
        return handle;
    }

    // Arguments with their kinds, so a test sees that a length went over as a 64-bit integer.
    private static string Describe(object?[] args) => string.Join(", ", args.Select(arg => arg switch
    {
        long value => value.ToString(CultureInfo.InvariantCulture) + "L",
        AndroidHandle handle => handle.Description,
        null => "null",
        _ => Convert.ToString(arg, CultureInfo.InvariantCulture),
    }));
}
