using System.Numerics;
using Marshvault.Game.Audio;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Creatures;

/// <summary>
/// Caught by the tongue: a bug close to the line from the tongue's base to its tip (not at the very
/// base) is grabbed, rides the tip while the tongue is out, and is eaten when the tongue is back in.
/// A bug near the line but not on it pulls the tongue towards itself (aim assist).
/// </summary>
public sealed partial class Bug
{
    /// <summary>Closer than this to the tongue's line, the bug is caught.</summary>
    public const float CatchDistance = 0.25f;
    /// <summary>The share of the tongue's length next to its base that catches nothing.</summary>
    public const float CatchMinSegmentParam = 0.1f;
    /// <summary>Closer than this to the tongue's line, the bug tells the tongue it is near.</summary>
    public const float NearbyDistance = 4f;

    /// <summary>What the tongue's line does to a bug at a point.</summary>
    public enum CatchResult { Missed, Nearby, Caught }

    /// <summary>
    /// A bug closer than <see cref="CatchDistance"/> to the line from the tongue's base to its tip, past
    /// its first tenth, is caught; one within <see cref="NearbyDistance"/> is near it.
    /// </summary>
    public static CatchResult TestCatch(Vector3 tongueBase, Vector3 tip, Vector3 bug)
    {
        float dist = Distance.SegmentPoint(tongueBase, tip, bug, out float param);
        if (dist < CatchDistance && param > CatchMinSegmentParam) return CatchResult.Caught;
        return dist < NearbyDistance ? CatchResult.Nearby : CatchResult.Missed;
    }

    private void UpdateCapture(float dt)
    {
        if (GameManager.HasInstance && GameManager.instance!.IsGamePaused()) return;
        var tongue = Tongue.HasInstance ? Tongue.instance : null;
        bool active = tongue != null && tongue.IsActive();
        if (active)
        {
            var pos = Position;
            if (!bGrabbedByTongue)
            {
                var result = TestCatch(tongue!.GetTongueBase(), tongue.GetTongueHotSpot(), pos);
                if (result == CatchResult.Caught) Grab(tongue);
                else if (result == CatchResult.Nearby) tongue.BugNearby(pos);
            }
            if (bGrabbedByTongue)
            {
                var tip = tongue!.GetTongueHotSpot();
                MoveTo(tip);
                LastActualVelocity = dt > 0f ? Vector3.Distance(pos, tip) / dt : 0f;
            }
        }
        else if (bGrabbedByTongue)
        {
            Eat();
        }
    }

    /// <summary>The tongue turns in its late frame: a caught bug stays on the tip it turned to.</summary>
    public void OnLateFrame()
    {
        if (!bGrabbedByTongue || !m_bInitialized) return;
        var tongue = Tongue.HasInstance ? Tongue.instance : null;
        if (tongue != null && tongue.IsActive()) MoveTo(tongue.GetTongueHotSpot());
    }

    private void Grab(Tongue tongue)
    {
        bGrabbedByTongue = true;
        tongue.PlayCatchSound();
        if (m_Type == FlyType.ButterFly) m_Butterfly?.StartFlying(raiseScared: false);
    }

    private void MoveTo(Vector3 p)
    {
        if (m_Type == FlyType.ButterFly && m_Butterfly != null) m_Butterfly.SetPos(p);
        else Transform.Position = p;
    }

    /// <summary>The tongue is back with the bug: it is swallowed and the toad gets what its kind grants.</summary>
    private void Eat()
    {
        bGrabbedByTongue = false;
        bDead = true;
        fDeathTime = (float)Time.GameTime;
        var clips = ToadSounds.instance?.BugEatenPerType;
        int kind = (int)m_Type;
        if (clips != null && kind < clips.Length && Tongue.HasInstance) Tongue.instance!.PlayAtMouth(clips[kind]);
        HideAllVisuals();
        m_Particles?.Stop();
        var frog = target ?? Frog.GetMainFrog();
        frog?.FrogEatsFly(m_Type);
        RaiseBugEaten(m_Type);
    }
}
