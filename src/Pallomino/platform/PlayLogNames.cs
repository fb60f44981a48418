using System.Runtime.CompilerServices;
using System.Text;

namespace Tamberlo.Platform;

/// <summary>
/// The game names met in a play log, each kept once with its UTF-8 form: names repeat on every line and a log
/// holds only a few, so a short scan of plain arrays finds a name faster than hashing it would.
/// </summary>
internal sealed class PlayLogNames
{
    private byte[][] _utf8 = new byte[8][];
    private string[] _text = new string[8];

    public int Count { get; private set; }

    public string Text(int index) => _text[index];

    /// <summary>The place of the name given in UTF-8, added when new.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Intern(ReadOnlySpan<byte> utf8)
    {
        for (var i = 0; i < Count; i++)
        {
            if (utf8.SequenceEqual(_utf8[i]))
            {
                return i;
            }
        }
        return Add(utf8.ToArray(), Encoding.UTF8.GetString(utf8));
    }

    public int Intern(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_text[i] == name)
            {
                return i;
            }
        }
        return Add(Encoding.UTF8.GetBytes(name), name);
    }

    private int Add(byte[] utf8, string text)
    {
        if (Count == _text.Length)
        {
            Array.Resize(ref _utf8, Count * 2);
            Array.Resize(ref _text, Count * 2);
        }
        _utf8[Count] = utf8;
        _text[Count] = text;
        return Count++;
    }
}
