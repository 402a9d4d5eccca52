using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Level;

/// <summary>
/// A platform inside the sky cave: fades in while the toad is on it, on nothing or on its first
/// landing in the cave, fades out otherwise; hidden early in the stay and as the toad drops out of the cave.
/// </summary>
public sealed class CavePlatform : Component, IFrameUpdate
{
    public float m_CurrAlpha = 1f;

    private Platform? m_Platform;
    private readonly List<SpriteRenderer> m_Renderers = new(4);

    public float Alpha { get; private set; } = 1f;

    protected override void OnCreated()
    {
        m_Platform = Object.GetComponentInChildren<Platform>(includeInactive: true);
        Object.GetComponentsInChildren(m_Renderers, includeInactive: true);
    }

    public void OnFrame()
    {
        var toad = PlatformToad.Current;
        if (toad == null) return;
        var on = toad.StandingPlatform;
        float direction = on == null || on == m_Platform || toad.FirstLandInCave ? 3f : -2f;
        m_CurrAlpha = MathEx.Clamp01(m_CurrAlpha + direction * Time.DeltaTime);
        float alpha = m_CurrAlpha;
        float inCave = toad.TimeInCave;
        if (inCave < 1.5f) alpha *= MathEx.Clamp01(inCave * 2f - 1.5f);
        else if (toad.Position.Y < 18f) alpha *= MathEx.Clamp01(1f - (18f - toad.Position.Y) * 0.25f);
        Alpha = alpha;
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var r = m_Renderers[i];
            r.Color = r.Color with { A = alpha };
        }
    }
}
