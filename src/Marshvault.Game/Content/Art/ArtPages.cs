using Marshvault.Engine.Hosting;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Content.Art;

/// <summary>
/// The one list of the game's art: every sheet with what defines all of its sprites. The loading
/// scene defines them, paints their pages on worker threads while it shows, and the game scene's
/// build uploads them before its first frame. A new sheet is one more line here. (A sprite defined
/// outside this list is still painted before the first frame, but only once the game scene is built,
/// which delays the start.) The skins of the toads other than the classic one are painted by the
/// screens that show them (<see cref="Game.Toads.ToadSkins.Paint"/>), not at load.
/// </summary>
public static class ArtPages
{
    public static readonly (string Sheet, Action Define)[] All = new (string Sheet, Action Define)[]
    {
        (FlowArt.Sheet, () => _ = FlowArt.SwampBackdrop),
        (ToadLook.Sheet, () => { TongueArt.DefineAll(); PowerUpArt.DefineAll(); }),
        (BugArt.Sheet, BugArt.DefineAll),
        (Platforms.PlatformArt.Sheet, Platforms.PlatformArt.DefineAll),
        (SceneryArt.Sheet, SceneryTemplates.DefineArt),
        (SkyArt.Sheet, SkyArt.DefineAll),
        (OwlArt.Sheet, OwlArt.DefineAll),
        (CreatureArt.Sheet, CreatureArt.DefineAll),
        (PlaceArt.Sheet, PlaceArt.DefineAll),
        (ShotLineTexture.Sheet, () => _ = ShotLineTexture.Texture),
        (HudArt.Sheet, HudArt.DefineAll),
        (Toads.ToadIconArt.Sheet, Toads.ToadIconArt.DefineAll),
    }.Concat(Game.Toads.ToadSkins.Pages()).ToArray();

    private static Task? early;
    private static bool defined;
    private static readonly object gate = new();

    /// <summary>
    /// Defines the pages and starts painting them on a worker thread, so painting overlaps the window
    /// opening; <see cref="DefineAll"/> waits for it.
    /// </summary>
    public static void BeginEarly(IBackend backend)
    {
        if (!backend.DrawsTextures || early != null) return;
        early = Task.Run(() =>
        {
            DefineAllNow();
            Engine.Logging.LaunchTimeline.Mark("art defined");
            ArtBook.PaintAhead(backend);
        });
    }

    /// <summary>Defines every listed sprite and seals the pages (after the early start, if any).</summary>
    public static void DefineAll()
    {
        if (early != null)
        {
            early.Wait();
            early = null;
        }
        DefineAllNow();
    }

    /// <summary>Once per process: the sprites are the same in every scene.</summary>
    private static void DefineAllNow()
    {
        lock (gate)
        {
            if (defined) return;
            foreach (var sheet in Game.Toads.ToadSkins.SheetsOnCall()) ArtBook.PaintOnCall(sheet);
            foreach (var (_, define) in All) define();
            ArtBook.SealAll();
            defined = true;
        }
    }
}
