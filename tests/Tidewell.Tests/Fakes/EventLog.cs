namespace Tidewell.Tests.Fakes;

/// <summary>Hook calls in order. A class of its own, so copies of a template share it (a list field is copied).</summary>
internal sealed class EventLog
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);
}
