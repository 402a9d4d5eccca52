using Marshvault.Engine.Maths;

namespace Marshvault.Game.Level;

/// <summary>Platforms that sink once the toad touches them, with a gurgling loop that fades with distance.</summary>
public partial class Platform
{
    /// <summary>The drowning loop plays: <see cref="PlayDrowningLoop"/> fades it once a frame (no routine, so a sinking allocates nothing).</summary>
    private bool m_DrowningLoopOn;

    private void StartDrowning()
    {
        var source = m_DrowningSource;
        m_DrowningLoopOn = source != null;
        if (source != null)
        {
            source.Volume = 1f;
            source.Play();
        }
        if (m_Body != null)
        {
            m_Body.GravityScale = 1f;
            m_Body.WakeUp();
        }
    }

    /// <summary>Once a frame while the loop plays: full volume within 1 unit of the toad, silent from 9 units; stops once silent.</summary>
    private void PlayDrowningLoop()
    {
        var source = m_DrowningSource;
        if (source == null || source.Volume < float.Epsilon)
        {
            source?.Stop();
            m_DrowningLoopOn = false;
            return;
        }
        var toad = PlatformToad.Current;
        float distance = toad == null ? float.MaxValue : System.Numerics.Vector2.Distance(toad.Position.XY(), Transform.Position.XY());
        source.Volume = 1f - MathEx.Clamp01((distance - 1f) * 0.125f);
    }
}
