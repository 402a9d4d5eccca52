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
