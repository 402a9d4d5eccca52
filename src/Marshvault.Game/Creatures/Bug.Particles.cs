using Marshvault.Engine.Drawing;

namespace Marshvault.Game.Creatures;

/// <summary>
/// What a bug leaves in the air, a hint of what it grants: hearts behind a ladybug (and a fish), wing
/// flecks behind a fly (yellow for the golden one), bubbles behind a dragonfly, and a dashed line of
/// light behind a firefly. Only a living bug emits.
/// </summary>
public sealed partial class Bug
{
    /// <summary>Length of one dash plus its gap along the firefly's path, and the dash's share of it.</summary>
    public const float DashPeriod = 0.3f, DashLength = 0.2f;
    public const float DashEmissionRate = 30f;
    /// <summary>The firefly trail's colour until the time of day sets it.</summary>
    public static readonly Rgba FireflyTrailColor = new(1f, 0.95f, 0.55f, 0.9f);

    /// <summary>Particles per second a living bug of this kind leaves (the firefly's dashes aside).</summary>
    public static float EmissionRate(FlyType kind) => kind switch
    {
        FlyType.LadyBug or FlyType.Fish or FlyType.Fly or FlyType.GoldenFly => 5f,
        FlyType.DragonFly => 3f,
        _ => 0f,
    };

    /// <summary>Per kind, the picture of its particles (set by the template).</summary>
    public Sprite?[] m_ParticleSprites = new Sprite?[(int)FlyType.NumFlyTypes];

    private Sprite? ParticleSprite(FlyType kind) => m_ParticleSprites[(int)kind];

    private void ConfigureParticles(FlyType kind)
    {
        var ps = m_Particles;
        if (ps == null) return;
        ps.Clear();
        ps.Loop = true;
        ps.Duration = 0f;
        ps.Burst = 0;
        ps.Drag = 1.5f;
        ps.ShapeRadius = 0.06f;
        ps.StartSpeed = 0.35f;
        ps.StartSpeedRandom = 0.4f;
        ps.ConeAngle = 180f;
        ps.Direction = 90f;
        ps.StartLifetime = 1f;
        ps.EndSizeFactor = 0.5f;
        ps.StartSizeRandom = 0.25f;
        ps.GravityModifier = 0f;
        ps.StartColor = Rgba.White;
        ps.EmissionRate = 0f;
        switch (kind)
        {
            case FlyType.LadyBug:
                ps.Sprite = ParticleSprite(kind);
                ps.StartSize = 0.16f;
                ps.GravityModifier = -0.03f;
                break;
            case FlyType.Fish:
                ps.Sprite = ParticleSprite(kind);
                ps.StartSize = 0.16f;
                ps.GravityModifier = -0.04f;
                break;
            case FlyType.Fly:
            case FlyType.GoldenFly:
                ps.Sprite = ParticleSprite(kind);
                ps.StartSize = 0.1f;
                ps.StartColor = kind == FlyType.Fly ? new Rgba(1f, 1f, 1f, 1f) : new Rgba(1f, 1f, 0f, 1f);
                ps.StartLifetime = 0.7f;
                break;
            case FlyType.DragonFly:
                ps.Sprite = ParticleSprite(kind);
                ps.StartSize = 0.14f;
                ps.GravityModifier = -0.05f;
                ps.StartLifetime = 1.4f;
                break;
            case FlyType.FireFly:
                ps.Sprite = ParticleSprite(kind);
                ps.StartSize = 0.1f;
                ps.StartSizeRandom = 0f;
                ps.StartSpeed = 0f;
                ps.StartSpeedRandom = 0f;
                ps.ShapeRadius = 0f;
                ps.StartLifetime = 0.9f;
                ps.EndSizeFactor = 0.8f;
                ps.StartColor = Scenery.TimeOfDayManager.HasInstance ? Scenery.TimeOfDayManager.instance!.m_ShotLineColor : FireflyTrailColor;
                break;
            default:
                return;
        }
        ps.Play();
    }

    private void UpdateParticles(float dt)
    {
        var ps = m_Particles;
        if (ps == null) return;
        bool alive = !bDead;
        if (m_Type == FlyType.FireFly)
        {
            m_DashDistance = (m_DashDistance + LastActualVelocity * dt) % DashPeriod;
            ps.EmissionRate = m_DashDistance <= DashLength && alive && !bGrabbedByTongue ? DashEmissionRate : 0f;
        }
        else
        {
            ps.EmissionRate = alive ? EmissionRate(m_Type) : 0f;
        }
    }
}
