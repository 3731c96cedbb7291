using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Emberhunt.Engine;

public interface IEventSink
{
    void Write(EventRecord record);
}
