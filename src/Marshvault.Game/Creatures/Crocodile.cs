using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Creatures;

/// <summary>
/// The crocodile: patrols under the surface, bobbing about its depth, and drifts across the view now
/// and then; when the toad falls into the water one comes at once (or the one in view turns on it),
/// surges towards it and snaps: <see cref="Frog.OnCrocTouch"/> ends the run or costs a heart.
/// Its picture is painted facing left; the x scale turns it the way it swims.
/// </summary>
public sealed class Crocodile : MySingleton<Crocodile>, IFrameUpdate
{
    public const float m_WaterLevel = -4f;
    /// <summary>Half the drawn length: how far past a view edge it enters and leaves.</summary>
    public const float SpriteHalfWidth = 1.65f;
    /// <summary>Where the jaws close, ahead of the centre along the swim direction, and their half size.</summary>
    public static readonly Vector2 JawsOffset = new(1.3f, 0.1f), JawsHalfSize = new(0.45f, 0.32f);
    /// <summary>Position while out of the scene (far left of every view).</summary>
    public const float OutOfSceneX = -100f;

    public float m_AverageSwimY = -6f;
    /// <summary>+1 swims right, −1 left.</summary>
    public float m_SwimDirection = 1f;
    public bool m_bInScene;
    public Vector3 m_Velocity;
    public float m_EnterSceneTimer;
    /// <summary>Signed strength of the spring that holds it at its depth.</summary>
    public float m_AccelY = 0.2f;
    public bool m_JustTouchedFrog;
    /// <summary>Never set by the game.</summary>
    public bool m_GoAway;
    public SpriteRenderer? m_Renderer;
    public AudioSource? m_AudioSource;
    /// <summary>The drawn jaw and tail (animated while it swims and snaps).</summary>
    public CrocodileLook? m_Look;

    private bool m_bJawsOnToad;
    private Frog.SceneReset? m_OnSceneReset;

    /// <summary>The jaws' centre in the world.</summary>
    public Vector2 JawsCentre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X + m_SwimDirection * JawsOffset.X, p.Y + JawsOffset.Y);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        m_OnSceneReset = HandleSceneReset;
        Frog.OnSceneReset += m_OnSceneReset;
        RemoveFromScene(-1f);
    }

    protected override void OnDestroyed()
    {
        if (m_OnSceneReset != null) Frog.OnSceneReset -= m_OnSceneReset;
    }

    private void HandleSceneReset()
    {
        if (!IsAlive || Scene != Scene.Active) return;
        RemoveFromScene(-1f);
        m_GoAway = false;
    }

    /// <summary>Enters just outside the view on the side it swims from.</summary>
    public void AddToScene()
    {
        float d = Scene.Random.Value > 0.5f ? 1f : -1f;
        m_SwimDirection = d;
        Face(d);
        var view = SceneryView.instance;
        float c = view?.CameraX ?? 0f, w = view?.HalfWidth ?? 10f;
        Transform.Position = new Vector3(c - d * w - d * SpriteHalfWidth, m_AverageSwimY - 1f, 0f);
        Transform.Rotation = 0f;
        m_Velocity = new Vector3(2f * d, 0f, 0f);
        m_bInScene = true;
        m_bJawsOnToad = false;
        m_Look?.Show(true);
    }

    /// <summary>Leaves the scene; it comes back after <paramref name="EnterTimer"/> seconds (3 to 10 when negative).</summary>
    public void RemoveFromScene(float EnterTimer)
    {
        Transform.Position = new Vector3(OutOfSceneX, m_AverageSwimY, 0f);
        Transform.Rotation = 0f;
        m_bInScene = false;
        m_bJawsOnToad = false;
        m_EnterSceneTimer = EnterTimer >= 0f ? EnterTimer : Scene.Random.Range(3f, 10f);
        m_Look?.Show(false);
    }

    private void Face(float d)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-MathF.Abs(s.X) * d, s.Y, s.Z);
    }

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var frog = Frog.GetMainFrog();
        bool toadInWater = frog != null && frog.IsInWater();

        if (!m_bInScene)
        {
            Transform.Position = new Vector3(OutOfSceneX, m_AverageSwimY, 0f);
            m_EnterSceneTimer -= dt;
            if (m_EnterSceneTimer < 0f || toadInWater) AddToScene();
            else return;
        }

        var view = SceneryView.instance;
        float c = view?.CameraX ?? 0f, w = view?.HalfWidth ?? 10f;
        float d = m_SwimDirection;
        var pos = Transform.Position;

        if (!toadInWater)
        {
            if (d * pos.X > d * (c + d * w) + SpriteHalfWidth || (d > 0f && pos.X < c - 1.5f * w))
            {
                RemoveFromScene(-1f);
                return;
            }
        }

        // Speed kicks: a chase kicks harder and sooner than a patrol.
        float threshold, kickMin, kickMax;
        bool chase = false;
        if (toadInWater)
        {
            threshold = 3f;
            kickMin = 3.5f;
            kickMax = 4f;
            var toad = frog!.Transform.Position;
            if (d * (toad.X - pos.X) > 0f)
            {
                chase = true;
                var aim = new Vector2(toad.X - pos.X, toad.Y - pos.Y);
                if (MathF.Abs(aim.X) < 1f) aim.X = d;
                float speed = new Vector2(m_Velocity.X, m_Velocity.Y).Length();
                aim = Vector2.Normalize(aim) * speed;
                m_Velocity.Y = MathEx.MoveTowards(m_Velocity.Y, aim.Y, 2.5f * dt);
                m_Velocity.Y -= m_Velocity.Y * dt * (1f - MathEx.Clamp01(m_WaterLevel - pos.Y));
            }
            else if (pos.Y < -7f)
            {
                // The toad is behind: turn around at depth.
                d = m_SwimDirection = -d;
                m_Velocity = -m_Velocity;
                Transform.Rotation = -Transform.Rotation;
                Face(d);
            }
            else m_Velocity.Y -= (m_Velocity.Y + 2f) * dt;
        }
        else
        {
            threshold = 0.8f;
            kickMin = 1f;
            kickMax = 3f;
        }

        if (!chase)
        {
            float diff = pos.Y - m_AverageSwimY;
            if (m_AccelY * diff < 0f || (m_AccelY == 0f && diff != 0f)) m_AccelY = Scene.Random.Range(0.05f, 0.5f) * MathF.Sign(diff);
            m_Velocity.Y += -MathF.Abs(diff) * m_AccelY * dt;
            m_Velocity.Y = MathEx.Clamp(m_Velocity.Y, -2f, 2f);
        }

        m_Velocity -= m_Velocity * dt * 0.5f;

        if (pos.Y > -5f)
        {
            float g = pos.Y > m_WaterLevel ? 9.8f : (pos.Y + 5f) * 9.8f;
            m_Velocity.Y -= dt * g;
        }

        if (MathF.Abs(m_Velocity.X) < threshold || m_JustTouchedFrog)
        {
            m_JustTouchedFrog = false;
            m_Velocity.X += Scene.Random.Range(kickMin, kickMax) * d;
        }

        Transform.Rotation = m_Velocity.Y * d * 57.29578f * 0.5f;
        Transform.Position = pos + m_Velocity * dt;

        CheckJaws(frog);
        m_Look?.Animate(this, frog, dt);
    }

    /// <summary>The jaws' trigger: touching the toad (once per contact) is a snap at it.</summary>
    private void CheckJaws(Frog? frog)
    {
        var toadCollider = frog?.m_Collider;
        if (toadCollider == null || frog!.IsDead())
        {
            m_bJawsOnToad = false;
            return;
        }
        var jaws = JawsCentre;
        var b = toadCollider.Bounds;
        bool touching = b.Max.X >= jaws.X - JawsHalfSize.X && b.Min.X <= jaws.X + JawsHalfSize.X
            && b.Max.Y >= jaws.Y - JawsHalfSize.Y && b.Min.Y <= jaws.Y + JawsHalfSize.Y;
        if (touching && !m_bJawsOnToad) OnTouchFrog(frog);
        m_bJawsOnToad = touching;
    }

    private void OnTouchFrog(Frog frog)
    {
        frog.OnCrocTouch();
        m_AudioSource?.Play();
        m_JustTouchedFrog = true;
        m_Look?.Snap();
    }
}
