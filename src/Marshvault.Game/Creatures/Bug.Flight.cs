using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Creatures;

/// <summary>
/// A bug's flight: a fish swims left on a wave; any other bug keeps its speed and only turns, drawn by
/// random turning impulses, pulled back towards its home point, away from the water, and straight home
/// (faster) when it has drifted out of view.
/// </summary>
public sealed partial class Bug
{
    public const float HomeRadius = 2f, HomePull = 1500f;
    public const float PinnedRadius = 0.02f, PinnedPull = 50000f;
    /// <summary>Below this height a bug turns upwards.</summary>
    public const float WaterAvoidY = -3f;

    private void Fly(float dt)
    {
        if (dt <= 0f) return;
        if (m_Type == FlyType.Fish)
        {
            var v = new Vector3(-m_FishXSpeed, m_FishYAmplitude * MathF.Sin((float)Time.GameTime * m_FishYFrequency), 0f);
            currentVelocity = v;
            Transform.Position += v * dt;
            Transform.LocalRotation = v.Y * -25f;
            curAngularVelocity = 0f;
            LastActualVelocity = new Vector2(v.X, v.Y).Length();
            return;
        }
        if (m_Type == FlyType.ButterFly)
        {
            if (m_Butterfly != null) BaseLocation = m_Butterfly.Transform.Position;
            return;
        }
        FlyAroundHome(dt);
    }

    private void FlyAroundHome(float dt)
    {
        var pos = Transform.Position;

        // 1. A new turning impulse now and then, 150 to 300 degrees per second either way.
        TurnDuration -= dt;
        if (TurnDuration <= 0f)
        {
            TurnDuration = Scene.Random.Range(0.3f, 1f);
            float v = Scene.Random.Range(-150f, 150f);
            TurnAngularVelocity = v + MathF.Sign(v) * 150f;
        }

        // 2. Home: the pin, or the base.
        Vector3 home = m_bStayPut ? m_vStayPlace : BaseLocation;
        float radius = m_bStayPut ? PinnedRadius : HomeRadius;
        float pull = m_bStayPut ? PinnedPull : HomePull;
        var toHome = new Vector2(home.X - pos.X, home.Y - pos.Y);
        float d = MathF.Max(toHome.Length(), 0.1f);
        var heading = new Vector2(currentVelocity.X, currentVelocity.Y);

        // 3. Follow the impulse, less keenly far from home.
        curAngularVelocity += dt * (TurnAngularVelocity - curAngularVelocity) * 30f / MathF.Max(1f, d);

        // 4. Turn towards home, harder the further away.
        bool toadAlive = target != null && !target.IsDead();
        if (toadAlive && d > radius)
        {
            float s = MathF.Sign(heading.X * toHome.Y - heading.Y * toHome.X);
            curAngularVelocity += pull * MathEx.Clamp(d - radius, 0f, 5f) * s * dt;
        }

        // 5. Damping and a bound.
        curAngularVelocity -= curAngularVelocity * 5f * dt;
        curAngularVelocity = MathEx.Clamp(curAngularVelocity, -10000f, 10000f);

        // 6. Away from the water: turn upwards.
        if (pos.Y < WaterAvoidY)
        {
            float s = MathF.Sign(heading.X);
            curAngularVelocity += (WaterAvoidY - pos.Y) * s * 5000f * dt;
        }

        // 7. Turn the heading; lean the picture with it.
        var turned = MathEx.Rotate(heading, curAngularVelocity * dt);
        currentVelocity = new Vector3(turned, 0f);
        Transform.LocalRotation = AngleOffset - 15f * turned.X;
        FaceHeading(turned.X);

        // 8. Left behind its home: hurry back, up to 4 times faster.
        float f = 1f;
        var homeDir = toHome / d;
        if (pos.X < home.X)
        {
            float t = 0.5f + 0.5f * Vector2.Dot(turned / Speed, homeDir);
            f = 1f + t * MathF.Min(3f, (home.X - pos.X) * 0.25f);
        }

        // 9. Out of view: straight home, faster the further out.
        var view = SceneryView.instance;
        if (view != null)
        {
            float right = view.GetRightEdge(), left = view.GetLeftEdge();
            bool outRight = pos.X > right + 1f;
            bool outLeft = pos.X < left - 1f && toadAlive;
            if ((outRight || outLeft) && toHome.Length() > 0.01f)
            {
                currentVelocity = new Vector3(homeDir * turned.Length(), 0f);
                f += MathF.Max(pos.X - right - 1f, left - 1f - pos.X);
            }
        }

        // 10. Move.
        Transform.Position = pos + currentVelocity * dt * f;
        LastActualVelocity = f * currentVelocity.Length();
    }

    /// <summary>The picture looks the way the bug flies.</summary>
    private void FaceHeading(float vx)
    {
        var r = m_Visuals[(int)m_Type];
        if (r != null && MathF.Abs(vx) > 0.2f) r.FlipX = vx < 0f;
    }
}
