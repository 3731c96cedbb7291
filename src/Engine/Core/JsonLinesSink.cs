namespace Emberhunt.Engine.Core;

/// <summary>Writes each record as one JSON line and flushes, so a crash keeps what came before.</summary>
public sealed class JsonLinesSink : IEventSink
{
    private readonly TextWriter _writer;
    public JsonLinesSink(TextWriter writer) => _writer = writer;

    public void Write(EventRecord record)
    {
        _writer.WriteLine(record.ToJson());
        _writer.Flush();
    }
}
