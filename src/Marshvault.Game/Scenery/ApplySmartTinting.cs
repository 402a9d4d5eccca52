using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>Tints every sprite of its object and children with one tint set of the time of day, every frame.</summary>
public sealed class ApplySmartTinting : Component, ILateFrame
{
    /// <summary>Off: no sprite takes the time of day's tint each frame (the bench compares frames both ways).</summary>
    public static bool TintingOn = true;

    public int TinterIndex;
    private readonly List<Renderer> m_Renderers = new(8);

    protected override void OnCreated() => Collect();

    /// <summary>Finds the renderers again (after children were added).</summary>
    public void Collect()
    {
        m_Renderers.Clear();
        Object.GetComponentsInChildren(m_Renderers, includeInactive: true);
    }

    public void OnLateFrame()
    {
        if (!TintingOn || !TimeOfDayManager.HasInstance) return;
        var p = TimeOfDayManager.instance!.TintOf(TinterIndex);
        for (int i = 0; i < m_Renderers.Count; i++) Tint(m_Renderers[i], p);
    }

    /// <summary>"_TexLerp" = (x, y, z) and "_Saturation" = w of a tint value.</summary>
    public static void Tint(Renderer r, System.Numerics.Vector4 p)
    {
        r.Material.TexLerp = new System.Numerics.Vector3(p.X, p.Y, p.Z);
        r.Material.Saturation = p.W;
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            m_Renderers[i].Material.TexLerp = System.Numerics.Vector3.One;
            m_Renderers[i].Material.Saturation = 1f;
        }
    }
}
