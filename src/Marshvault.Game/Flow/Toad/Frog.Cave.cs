using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Level;

namespace Marshvault.Game.Flow;

/// <summary>The sky cave: the toad is lifted into it from a cave platform and floats back down in a balloon.</summary>
public partial class Frog
{
    /// <summary>Where the toad arrives in the cave; the heights where the cave fades out and where it is left.</summary>
    public const float CaveArrivalY = 30f, CaveFadeTopY = 18f, CaveLeaveY = 14f;

    /// <summary>Seconds of the current stay in the sky cave.</summary>
    public float m_TimeInCave;
    /// <summary>The cave's section manager for normal runs and the one for special events.</summary>
    public SectionManager? m_CaveSection, m_SpecialCaveSection;
    /// <summary>The cave's scenery: every sprite under it fades in and out with the stay.</summary>
    public SceneObject? m_CaveInSceneDynamic;

    /// <summary>Where the cave's ledges are placed (recycled when the toad leaves the cave).</summary>
    public PlacedObjects? m_CaveLedges;

    private readonly List<SpriteRenderer> m_CaveSprites = new(64);
    /// <summary>The alpha the cave's scenery has now (its bugs take it too).</summary>
    public float m_CaveSceneryAlpha;

    /// <summary>Takes the toad up into the sky cave (from a cave platform, or a special event's).</summary>
    public void FrogWentIntoCave(bool specialSection)
    {
        m_FirstLandInCave = true;
        m_InCave = true;
        m_TimeInCave = 0f;
        var section = specialSection ? m_SpecialCaveSection : m_CaveSection;
        section?.Object.SetActive(true);
        var p = Transform.Position;
        PlaceToad(new Vector3(p.X, CaveArrivalY, 0f));
        Body.Velocity = Vector2.Zero;
        m_Velocity = Vector2.Zero;
        // It drops onto the cave's first platform: that counts as a landing.
        m_bJumping = true;
        m_bPastJumpHighPoint = true;
        m_CollidingPlatformComponent?.DisableCollision();
        m_PrevPlatform = null;
        ClearCurrentPlatform();
        m_BrokenBit = null;
        m_EnteredCaveThisGo = true;
        PlayPlaceClip(Audio.ToadSounds.instance?.EnterCave);
    }

    /// <summary>Every frame in the cave: its scenery fades in, fades out as the toad drops, and below it a balloon takes the toad home.</summary>
    private void UpdateCave(float dt)
    {
        if (!m_InCave) return;
        m_TimeInCave += dt;
        float y = Transform.Position.Y;
        if (y >= CaveFadeTopY)
        {
            // The first 2 s (and the frame that reaches them, so the fade ends at full).
            if (m_TimeInCave - dt < 2f) SetCaveSceneryAlpha(MathEx.Clamp(m_TimeInCave - 1f, 0f, 1f));
        }
        else if (y >= CaveLeaveY)
        {
            // PENDING(SpecialEvents): the special cave section is the one in use while a special event plays.
            DisableCaveSection(m_CaveSection);
            DisableCaveSection(m_SpecialCaveSection);
            SetCaveSceneryAlpha(MathEx.Clamp((CaveFadeTopY - y) * -0.25f + 1f, 0f, 1f));
        }
        else
        {
            SetCaveSceneryAlpha(0f);
            RecycleCave();
            m_bInBubble = true;
            RaiseBubbleChanged(true);
            m_InCave = false;
            PlayPlaceClip(Audio.ToadSounds.instance?.LeaveCave);
            // PENDING(SpecialEvents): during a special event the toad is killed with NightOwl and the event told SpecialEventComplete(false).
        }
    }

    /// <summary>The cave's ledges and decorations go back to their pools (all hidden by now).</summary>
    private void RecycleCave()
    {
        m_CaveLedges?.RecycleAll();
        m_CaveInSceneDynamic?.GetComponent<PlacedObjects>()?.RecycleAll();
    }

    private static void DisableCaveSection(SectionManager? manager)
    {
        if (manager == null || !manager.Object.ActiveSelf) return;
        manager.DisableActiveSection();
        manager.Object.SetActive(false);
    }

    /// <summary>Every sprite of the cave's scenery (inactive ones too) at this alpha, keeping its colour.</summary>
    public void SetCaveSceneryAlpha(float alpha)
    {
        m_CaveSceneryAlpha = alpha;
        if (m_CaveInSceneDynamic == null) return;
        m_CaveSprites.Clear();
        m_CaveInSceneDynamic.GetComponentsInChildren(m_CaveSprites, includeInactive: true);
        for (int i = 0; i < m_CaveSprites.Count; i++)
        {
            var r = m_CaveSprites[i];
            r.Color = r.Color with { A = alpha };
        }
        m_CaveSprites.Clear();
    }

    /// <summary>A new run: out of both special places, their sections parked and the cave's scenery hidden.</summary>
    private void LeaveSpecialPlaces()
    {
        DisableCaveSection(m_CaveSection);
        DisableCaveSection(m_SpecialCaveSection);
        DisableCaveSection(m_UnderWaterSection);
        SetCaveSceneryAlpha(0f);
        m_TimeInCave = 0f;
        m_FirstLandInUnderWater = false;
        m_fTimeOutOfTheDeep = -1f;
    }

    private void PlayPlaceClip(Engine.Audio.AudioClip? clip)
    {
        if (clip != null) m_ButtonSource?.PlayOneShot(clip);
    }
}
