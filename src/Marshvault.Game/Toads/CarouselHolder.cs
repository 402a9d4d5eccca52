using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Toads;

/// <summary>
/// One place of the selection carousel: where its toad stands (reference pixels from the screen's
/// centre), its size and tint; its first child is the <see cref="ToadView"/>, its second the overlay
/// (the toad's name and, when locked, a padlock) that fades out at the middle.
/// </summary>
public sealed class CarouselHolder : Component
{
    public Vector2 Position;
    public float Size = 1f;
    /// <summary>The order the figure draws from (nearer the middle, higher).</summary>
    public int Order;
    public ToadView View = null!;
    public UiGroup Overlay = null!;
    public UiText Label = null!;
    public UiImage Lock = null!;

    public Rgba Tint => View.GetColor();

    /// <summary>Puts the figure and its overlay where the holder is, drawn from an order up, at the screen's layout factor.</summary>
    public void Apply(int order, float fit)
    {
        Order = order;
        View.Layout(Position * fit, Size * fit, order);
        Label.Offset = (Position + new Vector2(0f, 150f * Size)) * fit;
        Label.Size = new Vector2(300f, 40f) * fit;
        // The outer names shrink less than their toads, so they stay readable.
        Label.FontSize = (18f + 16f * Size) * fit;
        Label.Order = order + 40;
        Lock.Offset = (Position + new Vector2(0f, -10f * Size)) * fit;
        Lock.Size = new Vector2(80f, 80f) * Size * fit;
        Lock.Order = order + 41;
    }
}
