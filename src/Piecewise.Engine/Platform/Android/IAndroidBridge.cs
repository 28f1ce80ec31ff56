namespace Piecewise.Engine.Platform.Android;

/// <summary>The bridge to the Android platform's classes: take a handle to a class, read its static fields, call static
/// and instance methods, and release every handle taken. Calls that return platform objects return new handles
/// (or null). A missing class, field or method is reported by an exception.</summary>
public interface IAndroidBridge
{
    AndroidHandle GetClass(string className);

    T GetStatic<T>(AndroidHandle cls, string field);

    T CallStatic<T>(AndroidHandle cls, string method, params object?[] args);

    void CallStatic(AndroidHandle cls, string method, params object?[] args);

    T Call<T>(AndroidHandle obj, string method, params object?[] args);

    void Call(AndroidHandle obj, string method, params object?[] args);

    void Release(AndroidHandle handle);
}
