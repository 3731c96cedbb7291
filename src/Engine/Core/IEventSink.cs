namespace Emberhunt.Engine;

public interface IEventSink
{
    void Write(EventRecord record);
}
