using Marshvault.Engine.Scene;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

/// <summary>
/// The root a special place's layers place their objects under: when the toad leaves the place, what
/// they placed goes back to its pools at once instead of waiting to fall behind the view.
/// </summary>
public sealed class PlacedObjects : Component
{
    /// <summary>Room for every instance the place's pools hold, so that placing under the root allocates nothing.</summary>
    public const int Capacity = 64;

    private readonly List<ParallaxSprite> m_Buffer = new(Capacity);

    protected override void OnCreated() => Transform.ReserveChildren(Capacity);

    /// <summary>Recycles every placed object under this root (the view's bands too unless <paramref name="keepBands"/>).</summary>
    public void RecycleAll(bool keepBands = false)
    {
        m_Buffer.Clear();
        Object.GetComponentsInChildren(m_Buffer);
        for (int i = 0; i < m_Buffer.Count; i++)
        {
            var p = m_Buffer[i];
            if (!p.IsAlive || !p.IsInitialised || (keepBands && p.UnderwaterBackground)) continue;
            p.DestroySelf();
        }
        m_Buffer.Clear();
    }
}
