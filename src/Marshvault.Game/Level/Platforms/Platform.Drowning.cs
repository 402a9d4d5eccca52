using Marshvault.Engine.Maths;
using Marshvault.Engine.Routines;

namespace Marshvault.Game.Level;

/// <summary>Platforms that sink once the toad touches them, with a gurgling loop that fades with distance.</summary>
public partial class Platform
{
    private void StartDrowning()
    {
        StopRoutine(m_DrowningRoutine);
        m_DrowningRoutine = StartRoutine(PlayDrowningLoop());
        if (m_Body != null)
        {
            m_Body.GravityScale = 1f;
            m_Body.WakeUp();
        }
    }

    /// <summary>Full volume within 1 unit of the toad, silent from 9 units; stops once silent.</summary>
    private IEnumerator<Wait> PlayDrowningLoop()
    {
        var source = m_DrowningSource;
        if (source == null) yield break;
        source.Volume = 1f;
        source.Play();
        while (true)
        {
            yield return Wait.NextFrame;
            if (source.Volume < float.Epsilon) break;
            var toad = PlatformToad.Current;
            float distance = toad == null ? float.MaxValue : System.Numerics.Vector2.Distance(toad.Position.XY(), Transform.Position.XY());
            source.Volume = 1f - MathEx.Clamp01((distance - 1f) * 0.125f);
        }
        source.Stop();
        m_DrowningRoutine = null;
    }
}
