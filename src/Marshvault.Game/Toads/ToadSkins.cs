using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Content.Art.Toads;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Toads;

/// <summary>
/// The nine skins: for each toad, its puppet's nineteen parts and its balloon frames, painted in its
/// style on a sheet of its own and named alike in every skin, so a skin swap matches parts by name.
/// </summary>
public static class ToadSkins
{
    /// <summary>Frames of the body puffing up while the balloon is up.</summary>
    public const int BalloonFrames = 3;
    public static readonly string[] BalloonFrameNames = { "Toad_Body_Balloon1", "Toad_Body_Balloon2", "Toad_Body_Balloon3" };

    private static readonly Sprite[]?[] skins = new Sprite[ToadsModelController.NumToads][];
    private static readonly object gate = new();

    public static string SheetOf(int toad) => "toad_" + ToadSkinStyle.All[toad].Key;

    /// <summary>The skin of a toad (any value outside the roster gets the classic toad's): the parts in rig order, then the balloon frames.</summary>
    public static Sprite[] Of(ToadsModelController.Toads toad)
    {
        int i = (int)toad;
        if (i < 0 || i >= ToadsModelController.NumToads) i = 0;
        lock (gate) return skins[i] ??= Define(i);
    }

    /// <summary>The balloon frames of a skin.</summary>
    public static ReadOnlySpan<Sprite> BalloonFramesOf(Sprite[] skin) => skin.AsSpan(ToadRig.Parts.Length, BalloonFrames);

    /// <summary>The sheets of the art list: one per skin.</summary>
    public static IEnumerable<(string Sheet, Action Define)> Pages()
    {
        for (int i = 0; i < ToadsModelController.NumToads; i++)
        {
            int toad = i;
            yield return (SheetOf(toad), () => _ = Of((ToadsModelController.Toads)toad));
        }
    }

    /// <summary>
    /// The skin sheets left out of the painting at load: every toad's but the classic one (a first run
    /// wears it). The selection screen paints them all before it shows; a run whose saved toad is
    /// another paints that one while the game loads.
    /// </summary>
    public static IEnumerable<string> SheetsOnCall()
    {
        for (int i = 1; i < ToadsModelController.NumToads; i++) yield return SheetOf(i);
    }

    /// <summary>Paints and uploads a toad's skin if it is not yet (window thread; nothing headless).</summary>
    public static void Paint(Engine.Hosting.IBackend backend, int toad)
    {
        if ((uint)toad >= ToadsModelController.NumToads) toad = 0;
        ArtBook.PaintSheet(backend, SheetOf(toad));
    }

    /// <summary>
    /// Frees the skins painted for the selection screen but the classic toad's and the two given (the
    /// saved choice and the one worn): a closed screen shows none of them (window thread).
    /// </summary>
    public static void FreeUnworn(Engine.Hosting.IBackend backend, int selected, int worn)
    {
        for (int t = 1; t < ToadsModelController.NumToads; t++)
            if (t != selected && t != worn) ArtBook.UnloadSheet(backend, SheetOf(t));
    }

    private static Sprite[] Define(int toad)
    {
        var style = ToadSkinStyle.All[toad];
        string sheet = SheetOf(toad);
        var parts = ToadRig.Parts;
        var skin = new Sprite[parts.Length + BalloonFrames];
        for (int p = 0; p < parts.Length; p++)
            skin[p] = Part(sheet, parts[p].Name, parts[p].Size, parts[p].Pivot, PainterFor(p, style));
        var body = parts[ToadRig.Body];
        for (int f = 0; f < BalloonFrames; f++)
        {
            int frame = f + 1;
            skin[parts.Length + f] = Part(sheet, BalloonFrameNames[f], body.Size, body.Pivot, (c, w, h) => ToadPartPainter.Body(c, w, h, style, frame));
        }
        return skin;
    }

    private static Sprite Part(string sheet, string name, Vector2 size, Vector2 pivot, ArtBook.Painter paint)
        => ArtBook.DefineShared(sheet, name, (int)MathF.Round(size.X * ToadPaint.PixelsPerUnit), (int)MathF.Round(size.Y * ToadPaint.PixelsPerUnit), size, pivot, paint);

    private static ArtBook.Painter PainterFor(int part, ToadSkinStyle s) => part switch
    {
        ToadRig.Body => (c, w, h) => ToadPartPainter.Body(c, w, h, s),
        ToadRig.Head => (c, w, h) => ToadPartPainter.Head(c, w, h, s),
        ToadRig.Eye => (c, w, h) => ToadPartPainter.Eye(c, w, h, s, false),
        ToadRig.EyeBack => (c, w, h) => ToadPartPainter.Eye(c, w, h, s, true),
        ToadRig.Glasses => Slot(s.Glasses, s),
        ToadRig.Crown => Slot(s.Crown, s),
        ToadRig.Pimple => Slot(s.Pimple, s),
        ToadRig.ArmBack or ToadRig.Arm2Back => (c, w, h) => ToadPartPainter.Limb(c, w, h, s, true),
        ToadRig.ArmFront or ToadRig.Arm2Front => (c, w, h) => ToadPartPainter.Limb(c, w, h, s, false),
        ToadRig.HandBack => (c, w, h) => ToadPartPainter.Paw(c, w, h, s, true, 3),
        ToadRig.HandFront => (c, w, h) => ToadPartPainter.Paw(c, w, h, s, false, 3),
        ToadRig.FootBack => (c, w, h) => ToadPartPainter.Paw(c, w, h, s, true, 3),
        ToadRig.FootFront => (c, w, h) => ToadPartPainter.Paw(c, w, h, s, false, 3),
        ToadRig.ThighBack => (c, w, h) => ToadPartPainter.Thigh(c, w, h, s, true),
        ToadRig.ThighFront => (c, w, h) => ToadPartPainter.Thigh(c, w, h, s, false),
        ToadRig.ShinBack => (c, w, h) => ToadPartPainter.Limb(c, w, h, s, true),
        ToadRig.ShinFront => (c, w, h) => ToadPartPainter.Limb(c, w, h, s, false),
        _ => ToadPartPainter.Nothing,
    };

    private static ArtBook.Painter Slot(ToadAccessories.Painter? accessory, ToadSkinStyle s)
        => accessory == null ? ToadPartPainter.Nothing : (c, w, h) => accessory(c, w, h, s);
}
