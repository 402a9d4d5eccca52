namespace Marshvault.Game.Progress.Stored;

/// <summary>
/// Turns records into their stored Base64 text in reused buffers, so a warm save builds no
/// intermediate arrays. One encoder per saver; not for use from two threads at once.
/// </summary>
public sealed class RecordTextEncoder
{
    private readonly RecordStreamWriter writer = new();
    private char[] text = new char[2048];

    /// <summary>The record's text, valid until the next call.</summary>
    public ReadOnlySpan<char> Encode(IRecordLayout layout, object record)
    {
        var bytes = writer.WriteRecord(layout, record);
        int needed = (bytes.Length + 2) / 3 * 4;
        if (text.Length < needed) text = new char[Math.Max(needed, text.Length * 2)];
        Convert.TryToBase64Chars(bytes, text, out int written);
        return text.AsSpan(0, written);
    }
}
