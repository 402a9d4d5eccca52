using System.Globalization;

namespace Marshvault.Game.Ui;

/// <summary>
/// A reused character buffer that a changing text is written into piece by piece (no strings made);
/// writing stops at its end. Start each text with <see cref="Clear"/>.
/// </summary>
public sealed class CharBuffer
{
    private readonly char[] m_Chars;
    private int m_Length;

    public CharBuffer(int capacity = 128) => m_Chars = new char[capacity];

    public ReadOnlySpan<char> Written => m_Chars.AsSpan(0, m_Length);

    public CharBuffer Clear()
    {
        m_Length = 0;
        return this;
    }

    public CharBuffer Add(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, m_Chars.Length - m_Length);
        text[..n].CopyTo(m_Chars.AsSpan(m_Length));
        m_Length += n;
        return this;
    }

    /// <summary>Adds a pattern with "{0}" and "{1}" filled in by the two values (other text as it stands).</summary>
    public CharBuffer AddFormat(string pattern, ReadOnlySpan<char> arg0, ReadOnlySpan<char> arg1 = default)
    {
        for (int i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] == '{' && i + 2 < pattern.Length && pattern[i + 2] == '}' && pattern[i + 1] is '0' or '1')
            {
                Add(pattern[i + 1] == '0' ? arg0 : arg1);
                i += 2;
                continue;
            }
            Add(pattern.AsSpan(i, 1));
        }
        return this;
    }

    public CharBuffer Add(int value, string? format = null)
    {
        if (value.TryFormat(m_Chars.AsSpan(m_Length), out int n, format, CultureInfo.InvariantCulture)) m_Length += n;
        return this;
    }

    public CharBuffer Add(float value, string format)
    {
        if (value.TryFormat(m_Chars.AsSpan(m_Length), out int n, format, CultureInfo.InvariantCulture)) m_Length += n;
        return this;
    }
}
