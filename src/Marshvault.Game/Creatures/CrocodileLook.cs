using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Creatures;

/// <summary>
/// How the crocodile moves in the picture: the tail sways with its speed, the jaws gape as it closes
/// on a floating toad and snap shut at the bite, and the deeper it swims the more the water tints it.
/// </summary>
public sealed class CrocodileLook : Component
{
    /// <summary>Jaw angle (degrees) wide open, and the seconds of a snap.</summary>
    public const float OpenAngle = 32f, SnapSeconds = 0.35f;
    /// <summary>The toad is this near (world units) when the jaws start to gape.</summary>
    public const float GapeDistance = 3.2f;

    public SpriteRenderer? m_Body, m_Jaw, m_Tail;
    public float m_JawAngle;
    private float m_SnapTime = -1f, m_SwimClock;

    /// <summary>Tint of the deepest swimmer: the water's teal, a little see-through.</summary>
    public static readonly Rgba Deep = new(0.42f, 0.62f, 0.68f, 0.7f);

    public void Show(bool shown)
    {
        if (m_Body != null) m_Body.Enabled = shown;
        if (m_Jaw != null) m_Jaw.Enabled = shown;
        if (m_Tail != null) m_Tail.Enabled = shown;
        if (!shown)
        {
            m_JawAngle = 0f;
            m_SnapTime = -1f;
        }
    }

    /// <summary>The bite: the jaws slam shut from wide open.</summary>
    public void Snap()
    {
        m_SnapTime = 0f;
        m_JawAngle = OpenAngle;
    }

    public void Animate(Crocodile croc, Frog? frog, float dt)
    {
        var v = croc.m_Velocity;
        float speed = MathF.Abs(v.X);
        m_SwimClock += dt * (2f + speed * 2.2f);
        if (m_Tail != null) m_Tail.Transform.LocalRotation = MathF.Sin(m_SwimClock) * (6f + speed * 3f);

        if (m_SnapTime >= 0f)
        {
            m_SnapTime += dt;
            m_JawAngle = MathEx.MoveTowards(m_JawAngle, 0f, dt * OpenAngle / 0.08f);
            if (m_SnapTime > SnapSeconds) m_SnapTime = -1f;
        }
        else
        {
            float wanted;
            if (frog != null && frog.IsInWater())
            {
                var jaws = croc.JawsCentre;
                var t = frog.Transform.Position;
                float dx = t.X - jaws.X, dy = t.Y - jaws.Y;
                float near = MathF.Sqrt(dx * dx + dy * dy);
                wanted = OpenAngle * MathEx.Clamp01((GapeDistance - near) / (GapeDistance - 0.6f));
            }
            else wanted = 4f + 3f * MathF.Sin(m_SwimClock * 0.37f);
            m_JawAngle = MathEx.MoveTowards(m_JawAngle, wanted, dt * 90f);
        }
        if (m_Jaw != null) m_Jaw.Transform.LocalRotation = m_JawAngle;

        // Deeper is bluer and dimmer: the surface at full colour, two units down fully tinted.
        float depth = MathEx.Clamp01((Crocodile.m_WaterLevel - 0.25f - croc.Transform.Position.Y) / 2f);
        var tint = Rgba.Lerp(Rgba.White, Deep, depth);
        if (m_Body != null) m_Body.Color = tint;
        if (m_Jaw != null) m_Jaw.Color = tint;
        if (m_Tail != null) m_Tail.Color = tint;
    }
}
