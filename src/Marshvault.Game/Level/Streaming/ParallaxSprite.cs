using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Scenery;

/// <summary>
/// Turns a placed object's authored height into depth: higher objects are farther, smaller, drawn
/// behind and follow the camera more. Keeps the water and sky bands and horizon objects in place,
/// recycles the object once the camera has left it behind, and restores it when reused.
/// Depth: s = 1 − (start y − <see cref="CenterLayerY"/>) / <see cref="MaxParallaxRange"/>;
/// 1 on the centre line (moves with the world), 0 three units above it (fixed to the camera).
/// </summary>
public sealed class ParallaxSprite : Component, ILateFrame, IPoolNotified
{
    /// <summary>Late, after the follow camera has moved: parallax follows this frame's camera movement.</summary>
    public override int ExecutionOrder => 110;

    // ---- authored -----------------------------------------------------------------------------
    public float CenterLayerY = -4f;
    public float MaxParallaxRange = 3f;
    public float BaseScale = 1f;
    public bool ManipulateScale;
    public bool StaticParallax;
    /// <summary>Parallax scale used instead of the one from height (0 = none).</summary>
    public float OverrideParallax;
    /// <summary>Base draw order used instead of the one from height (0 = none).</summary>
    public int OverrideLayerSort;
    public int LayerOrderOffset;
    public bool ChildrenAreBehind;
    public bool KeepChildrenRelativeSortOrder;
    /// <summary>False for a fixed scene object, initialised when it wakes.</summary>
    public bool DynamicallyCreated = true;
    /// <summary>The object moved, scaled and recycled; null = this component's own object.</summary>
    public Transform? MovedObject;
    public bool NoDestroyOnSceneReset;
    public bool NoDestroyOnLeaveScene;
    public bool UseSmartTinting;
    public int TinterIndex;
    public bool FogOrMist;
    public bool CavePart;
    public bool UnderwaterBackground;
    public bool WaterRays;
    /// <summary>The water surface band: stretches down to the bottom of the view.</summary>
    public bool WaterScaleY;
    /// <summary>The sky band: stretches up to the top of the view and travels with the camera.</summary>
    public bool SkyScaleY;
    public bool KeepOnHorizon;
    /// <summary>Units per second along x, for objects without a physics body.</summary>
    public float ScrollSpeed;

    // ---- run-time -----------------------------------------------------------------------------
    public Vector3 StartingPos;
    public Vector3 StartingScale = Vector3.One;
    public float StartingBaseScale = 1f;
    public float CurParralaxScale = 1f;
    public float RealParallaxScale = 1f;
    public float BottomWaterParallaxScale;
    public float WaterDefaultHeight = 1f;
    public float WaterTopY;
    public float WaterBottomY = float.MinValue;
    public float ExtraDistanceAfterMeForNextObject;
    /// <summary>1, or 1.5 for breaking platforms: how far behind the recycle distance it may fall.</summary>
    public float m_KillDistanceMultiplier = 1f;

    private Template? m_Prefab;
    private readonly List<SpriteRenderer> m_Renderers = new(4);
    private int[] m_RelativeOrders = Array.Empty<int>();
    private SpriteRenderer? m_RightmostRenderer;
    private Rgba m_FogColor = Rgba.White;
    private bool m_FirstUpdate = true;
    private bool m_Initialised;
    private bool m_HasBody;
    private float m_SkyGrey = 1f;
    // The scene's register of live parallax sprites (one scene reset handler for all, shared buffers).
    private LiveParallax? m_Live;

    private Transform Moved => MovedObject ?? Transform;

    public bool IsInitialised => m_Initialised;
    public IReadOnlyList<SpriteRenderer> Renderers => m_Renderers;

    protected override void OnCreated()
    {
        StartingScale = Moved.LocalScale;
        StartingBaseScale = BaseScale;
        Object.GetComponentsInChildren(m_Renderers, includeInactive: true);
        if (KeepChildrenRelativeSortOrder && m_Renderers.Count > 0)
        {
            var main = Object.GetComponent<SpriteRenderer>() ?? m_Renderers[0];
            m_RelativeOrders = new int[m_Renderers.Count];
            for (int i = 0; i < m_Renderers.Count; i++) m_RelativeOrders[i] = m_Renderers[i].SortingOrder - main.SortingOrder;
        }
        m_HasBody = Moved.Object.GetComponentInChildren<Rigidbody>(true) != null;
        if (m_Live == null)
        {
            m_Live = LiveParallax.instance;
            m_Live?.Add(this);
        }
        if (!DynamicallyCreated) Init();
    }

    protected override void OnDestroyed()
    {
        m_Live?.Remove(this);
        m_Live = null;
    }

    // ---- queries used by the layers -----------------------------------------------------------
    public void SetPrefab(Template? prefab) => m_Prefab = prefab;
    public Template? GetPrefab() => m_Prefab;
    public void SetDistanceAfter(float distance) => ExtraDistanceAfterMeForNextObject = distance;
    public float GetDistanceAfter() => ExtraDistanceAfterMeForNextObject;
    /// <summary>Current x scale over the starting x scale (the scaling relative to the template).</summary>
    public float GetScalingRelativeToPrefab() => StartingScale.X != 0f ? Moved.LocalScale.X / StartingScale.X : 1f;
    public Transform GetMovedObject() => Moved;

    /// <summary>Sets up depth, scale, draw order and bands after the layer placed and scaled the object.</summary>
    public void Init()
    {
        var moved = Moved;
        StartingPos = moved.Position;
        var view = SceneryView.instance;
        if (WaterScaleY && m_Renderers.Count > 0 && view != null)
        {
            view.m_WaterRenderer = m_Renderers[0];
            if (FrogCamera.HasInstance) FrogCamera.instance!.m_WaterRenderer = m_Renderers[0];
        }
        if (FogOrMist && m_Renderers.Count > 0) m_FogColor = m_Renderers[0].Color;
        if (m_HasBody && ScrollSpeed != 0f)
            Log.Warning("Sprite with collider has ScrollSpeeed != 0\r\nScroll Speed is ignored (move it to Platform component!)");

        float y = StartingPos.Y;
        float k = ManipulateScale ? BaseScale * (1f - 0.75f * (y - CenterLayerY) / MaxParallaxRange) : BaseScale;
        var sc = moved.LocalScale;
        moved.LocalScale = new Vector3(k * sc.X, k * sc.Y, 1f);

        AdjustLayerOffset(LayerOrderOffset);

        if (WaterScaleY || SkyScaleY)
        {
            var s1 = moved.LocalScale;
            moved.LocalScale = new Vector3(s1.X, 1f, s1.Z);
            var b = MeasureBounds(activeOnly: false);
            WaterDefaultHeight = MathF.Max(1e-4f, b.Max.Y - b.Min.Y);
            if (WaterScaleY)
            {
                WaterTopY = b.Max.Y;
                WaterBottomY = b.Min.Y;
                BottomWaterParallaxScale = Compress(1f - (WaterBottomY - CenterLayerY) / MaxParallaxRange);
            }
        }

        if (KeepOnHorizon)
        {
            WaterTopY = y + 2.6f;
            float top = view?.WaterTop ?? -2.6f;
            var p = moved.Position;
            moved.Position = new Vector3(p.X, top + WaterTopY, p.Z);
        }

        float s = StaticParallax ? 0f : Compress(1f - (y - CenterLayerY) / MaxParallaxRange);
        RealParallaxScale = s;
        CurParralaxScale = OverrideParallax != 0f ? Compress(OverrideParallax) : s;

        // PENDING: optional elements decide whether to stay (OptionalElement.Init) once they exist.
        FindRightmostRenderer();
        m_Initialised = true;
    }

    /// <summary>Runs <see cref="Platform.Init"/> on every platform in the object, once it has been placed.</summary>
    public void InitPlatforms()
    {
        var platforms = (m_Live ?? LiveParallax.instance)?.m_Platforms ?? new List<Platform>();
        platforms.Clear();
        Object.GetComponentsInChildren(platforms, includeInactive: true);
        for (int i = 0; i < platforms.Count; i++) platforms[i].Init();
        platforms.Clear();
    }

    /// <summary>Parallax scales above 1 (the foreground) are halved beyond 1.</summary>
    private static float Compress(float s) => s > 1f ? 1f + (s - 1f) * 0.5f : s;

    /// <summary>Draw order from height: the centre line draws at 2000, every range of height 1000 further back.</summary>
    public void AdjustLayerOffset(int newOffset)
    {
        LayerOrderOffset = newOffset;
        int baseOrder = OverrideLayerSort > 0
            ? OverrideLayerSort
            : (int)MathF.Floor((StartingPos.Y - CenterLayerY) / MaxParallaxRange * -1000f) + 2000;
        baseOrder += newOffset;
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            int order = KeepChildrenRelativeSortOrder && i < m_RelativeOrders.Length
                ? baseOrder + m_RelativeOrders[i]
                : ChildrenAreBehind ? baseOrder - i : baseOrder + i;
            m_Renderers[i].SortingOrder = order;
        }
    }

    /// <summary>Back to the pool (destroyed when it came from none), unless kept across resets.</summary>
    public void DestroySelf()
    {
        if (NoDestroyOnSceneReset) return;
        var obj = Moved.Object;
        var pools = Scene.Pools;
        if (!pools.IsPooled(obj) && pools.IsPooled(Object)) obj = Object;
        if (pools.IsPooled(obj))
        {
            if (pools.IsSpawned(obj)) pools.Despawn(obj);
        }
        else Scene.Destroy(obj);
    }

    // The deep's bands fade in from nothing on every stay, the first one too.
    public void OnSpawn()
    {
        if (UnderwaterBackground && m_Renderers.Count > 0) m_Renderers[0].Color = m_Renderers[0].Color.WithAlpha(0f);
    }

    public void OnDespawn()
    {
        var moved = Moved;
        moved.Position = StartingPos;
        moved.LocalScale = StartingScale;
        BaseScale = StartingBaseScale;
        var bodies = (m_Live ?? LiveParallax.instance)?.m_Bodies ?? new List<Rigidbody>();
        bodies.Clear();
        moved.Object.GetComponentsInChildren(bodies, includeInactive: true);
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Velocity = Vector2.Zero;
            bodies[i].AngularVelocity = 0f;
        }
        bodies.Clear();
        // PENDING: optional elements are restored here (OptionalElement.Restore) once they exist.
        if (CavePart)
            for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Color = Rgba.White;
        // Fog leaves with its full colour, so the next placement takes the same strength.
        if (FogOrMist)
            for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Color = m_FogColor;
        m_RightmostRenderer = null;
        m_Initialised = false;
        m_FirstUpdate = true;
        m_SkyGrey = 1f;
    }

    internal void OnSceneReset()
    {
        if (!IsAlive || Scene != Scene.Active || !Object.ActiveInHierarchy) return;
        if (NoDestroyOnSceneReset)
        {
            Moved.Position = StartingPos;
            Moved.LocalScale = StartingScale;
            m_FirstUpdate = true;
            return;
        }
        if (m_Initialised) DestroySelf();
    }

    public void OnLateFrame()
    {
        if (!m_Initialised) return;
        if (UseSmartTinting || FogOrMist) ApplyTimeOfDay();
        var view = SceneryView.instance;
        if (view == null) return;
        var moved = Moved;

        if (!m_FirstUpdate && !NoDestroyOnLeaveScene)
        {
            float killX = view.CameraX - view.KillDistance * m_KillDistanceMultiplier;
            if (killX > RightmostX())
            {
                DestroySelf();
                if (!m_Initialised || !Object.ActiveInHierarchy) return;
            }
        }

        var frog = LevelRun.Toad;
        bool underWater = frog != null && frog.m_InUnderWater;
        // Rising out of the deep, the water band lets its bands fade above the view's bottom before it covers it again.
        bool deepShows = underWater || (frog != null && frog.DeepBandsFading);
        Vector3 d = m_FirstUpdate ? view.GetTotalDeltaMovement() : view.GetDeltaMovement();
        float s = CurParralaxScale;
        if (SkyScaleY)
        {
            d.Y *= 1f - s;
        }
        else if (KeepOnHorizon)
        {
            d.X *= 1f - s;
            d.Y = view.WaterTop + WaterTopY - moved.Position.Y;
        }
        else if (WaterScaleY)
        {
            WaterTopY += d.Y * (1f - s);
            WaterBottomY += d.Y * (1f - BottomWaterParallaxScale);
            float height = WaterTopY - WaterBottomY;
            if (!deepShows) height = MathF.Max(height, moved.Position.Y + d.Y * (1f - s) - (view.Bottom - SceneryView.EdgeCover));
            var sc = moved.LocalScale;
            moved.LocalScale = new Vector3(sc.X, height / WaterDefaultHeight, sc.Z);
            d.Y *= 1f - s;
        }
        else
        {
            d.X *= 1f - s;
            d.Y *= 1f - s;
        }

        if (!m_HasBody)
        {
            d.X += s * ScrollSpeed * Time.DeltaTime;
            if (d != Vector3.Zero) moved.Position += d;
        }

        if (UnderwaterBackground) UpdateUnderwaterBackdrop(view, underWater);

        if (SkyScaleY)
        {
            float h = MathF.Max(view.Top + SceneryView.EdgeCover - moved.Position.Y, WaterDefaultHeight * 0.5f) / WaterDefaultHeight;
            var sc = moved.LocalScale;
            moved.LocalScale = new Vector3(sc.X, h, sc.Z);
            bool inCave = frog != null && frog.m_InCave;
            m_SkyGrey = Math.Clamp(m_SkyGrey + (inCave ? -3f : 1f) * Time.DeltaTime, 0f, 1f);
            if (m_Renderers.Count > 0) m_Renderers[0].Color = new Rgba(m_SkyGrey, m_SkyGrey, m_SkyGrey, 1f);
        }

        m_FirstUpdate = false;
    }

    /// <summary>The time of day's tint on every sprite; fog fades out around day (0.75 to 1.75) and is full from night to sunrise.</summary>
    private void ApplyTimeOfDay()
    {
        if (!TimeOfDayManager.HasInstance) return;
        var tod = TimeOfDayManager.instance!;
        if (UseSmartTinting && ApplySmartTinting.TintingOn)
        {
            var p = tod.TintOf(TinterIndex);
            for (int i = 0; i < m_Renderers.Count; i++) ApplySmartTinting.Tint(m_Renderers[i], p);
        }
        if (FogOrMist)
        {
            float a = m_FogColor.A * Math.Clamp((MathF.Abs(tod.CurTimeOfDay - 1.25f) - 0.5f) * 1.75f, 0f, 1f);
            var fog = m_FogColor.WithAlpha(a);
            for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Color = fog;
        }
    }

    private void UpdateUnderwaterBackdrop(SceneryView view, bool underWater)
    {
        if (m_Renderers.Count == 0) return;
        var r = m_Renderers[0];
        var c = r.Color;
        // In over a second as the view goes down; out as it rises to the surface.
        if (underWater) c = c.WithAlpha(MathF.Min(1f, c.A + Time.DeltaTime));
        else if (!NoDestroyOnSceneReset) c = c.WithAlpha(MathF.Max(0f, c.A - Time.DeltaTime / Frog.DeepBandsFadeSeconds));
        r.Color = c;
        Moved.Position = new Vector3(view.CameraX, view.CameraY + view.HalfHeight * (WaterRays ? 1.25f : 1.05f), Moved.Position.Z);
        if (c.A <= 0f && !underWater) DestroySelf();
    }

    /// <summary>Right end of the rightmost visible sprite (the object's x when it has none).</summary>
    public float RightmostX()
    {
        var r = m_RightmostRenderer;
        if (r != null && r.IsAlive && r.Object.ActiveInHierarchy)
            return r.Sprite != null ? r.WorldBounds.Max.X : r.Transform.Position.X;
        return Moved.Position.X;
    }

    private void FindRightmostRenderer()
    {
        m_RightmostRenderer = null;
        float best = float.MinValue;
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var r = m_Renderers[i];
            if (!r.Enabled || !r.Object.ActiveInHierarchy) continue;
            float x = r.Sprite != null ? r.WorldBounds.Max.X : r.Transform.Position.X;
            if (x > best) { best = x; m_RightmostRenderer = r; }
        }
        if (m_RightmostRenderer == null && m_Renderers.Count > 0)
            Log.Warning("How can this be?? no renederes left???");
    }

    private (Vector2 Min, Vector2 Max) MeasureBounds(bool activeOnly) => SpriteBounds.Union(m_Renderers, activeOnly, Moved.Position);
}
