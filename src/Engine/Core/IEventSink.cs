/*
 * Receives event records one at a time; JsonLinesSink writes each as a line.
 */
namespace Emberhunt.Engine.Core;

public interface IEventSink
{
    void Write(EventRecord record);
}
