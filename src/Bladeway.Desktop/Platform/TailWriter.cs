using System.Text;

namespace Bladeway.Desktop.Platform;

/// <summary>
/// A text writer that keeps only the last lines written to it, up to <see cref="Capacity"/>
/// characters, for a message shown once a run has ended: a long run's warnings never pile up.
/// </summary>
internal sealed class TailWriter : TextWriter
{
    public const int Capacity = 4000;

    private readonly StringBuilder _text = new();
    private readonly object _gate = new();

    public override Encoding Encoding => Encoding.Unicode;

    /// <summary>What was written last, starting at a whole line when earlier text was dropped.</summary>
    public string Text
    {
        get
        {
            lock (_gate)
            {
                return _text.ToString().Trim();
            }
        }
    }

    public override void Write(char value)
    {
        lock (_gate)
        {
            _text.Append(value);
            Trim();
        }
    }

    public override void Write(string? value)
    {
        lock (_gate)
        {
            _text.Append(value);
            Trim();
        }
    }

    private void Trim()
    {
        if (_text.Length <= Capacity)
        {
            return;
        }
        var cut = _text.Length - Capacity;
        for (var i = cut; i < _text.Length; i++)
        {
            if (_text[i] == '\n')
            {
                cut = i + 1;
                break;
            }
        }
        _text.Remove(0, cut);
    }
}
