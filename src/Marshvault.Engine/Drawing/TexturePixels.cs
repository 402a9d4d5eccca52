namespace Marshvault.Engine.Drawing;

/// <summary>
/// Painted RGBA8 pixels, rows top to bottom, in memory their painter owns (a managed array, or native
/// memory such as a painting library's bitmap). A backend uploads straight from <see cref="Bytes"/>;
/// disposing frees the memory, so nothing of a page outlives its upload.
/// </summary>
public abstract class TexturePixels : IDisposable
{
    public abstract ReadOnlySpan<byte> Bytes { get; }

    public virtual void Dispose() { }

    /// <summary>Pixels held in a managed array.</summary>
    public static TexturePixels Of(byte[] bytes) => new ManagedPixels(bytes);

    private sealed class ManagedPixels(byte[] bytes) : TexturePixels
    {
        public override ReadOnlySpan<byte> Bytes => bytes;
    }
}
