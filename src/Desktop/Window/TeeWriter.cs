using System.Text;

namespace Emberhunt.Desktop.Window;

/// <summary>Writes every line to each of its writers (stderr and the run's log file).</summary>
public sealed class TeeWriter(params TextWriter[] writers) : TextWriter
{
    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        foreach (var w in writers) w.Write(value);
    }

    public override void Write(string? value)
    {
        foreach (var w in writers) w.Write(value);
    }

    public override void WriteLine(string? value)
    {
        foreach (var w in writers) w.WriteLine(value);
    }

    public override void Flush()
    {
        foreach (var w in writers) w.Flush();
    }
}
