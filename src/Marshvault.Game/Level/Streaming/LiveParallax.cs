using Marshvault.Engine.Physics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Scenery;

/// <summary>
/// Every live parallax sprite of the scene, told of a scene reset by one handler (subscribing each
/// object to the toad's event would copy the growing handler list at every first activation), and
/// the buffers they share: each is used inside a single call and never kept across calls.
/// </summary>
public sealed class LiveParallax : MySingleton<LiveParallax>
{
    private readonly List<ParallaxSprite> m_Live = new(1024);
    private Frog.SceneReset? m_ResetAll;

    internal readonly List<Rigidbody> m_Bodies = new(128);
    internal readonly List<Platform> m_Platforms = new(128);

    public int Count => m_Live.Count;

    internal void Add(ParallaxSprite sprite)
    {
        m_Live.Add(sprite);
        if (m_ResetAll == null) { m_ResetAll = ResetAll; Frog.OnSceneReset += m_ResetAll; }
    }

    internal void Remove(ParallaxSprite sprite) => m_Live.Remove(sprite);

    protected override void OnDestroyed()
    {
        if (m_ResetAll != null) Frog.OnSceneReset -= m_ResetAll;
        m_ResetAll = null;
    }

    private void ResetAll()
    {
        // Objects destroyed by a reset leave at the end of the frame, so the list holds still here.
        int n = m_Live.Count;
        for (int i = 0; i < n && i < m_Live.Count; i++) m_Live[i].OnSceneReset();
    }
}
