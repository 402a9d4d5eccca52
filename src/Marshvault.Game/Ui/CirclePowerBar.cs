using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Ui;

/// <summary>
/// The jump-power gauge around the toad while a jump charges: an outer ring that fills with the
/// charge and an inner ring that fills in quarters; it fades out showing the last charge.
/// </summary>
public sealed class CirclePowerBar : MySingleton<CirclePowerBar>, ILateFrame
{
    public UiRing OuterEmpty = null!, OuterFull = null!, InnerEmpty = null!, InnerFull = null!;
    public bool ShowBar;
    public float CurrentBarAlpha, BarAlphaVelocity, LastCharge;
    private UiRect m_Root = null!;
    /// <summary>Half the toad's height in world units, the gauge's radius.</summary>
    public float m_ToadRadius = 0.62f;

    public static CirclePowerBar Build(SceneObject hud, int order)
    {
        var root = UiKit.Rect(hud, "CirclePowerBar", new Vector2(120f, 120f), Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var bar = root.Object.AddComponent<CirclePowerBar>();
        bar.m_Root = root;
        bar.OuterEmpty = Ring(root, "OuterEmpty", 1f, 0.16f, Rgba.Hex("#0E2016"), order);
        bar.OuterFull = Ring(root, "OuterFull", 1f, 0.16f, UiKit.Gold, order + 1);
        bar.InnerEmpty = Ring(root, "InnerEmpty", 0.78f, 0.12f, Rgba.Hex("#0E2016"), order);
        bar.InnerFull = Ring(root, "InnerFull", 0.78f, 0.12f, Rgba.Hex("#FFFDF0"), order + 1);
        return bar;
    }

    private static UiRing Ring(UiRect root, string name, float size, float thickness, Rgba color, int order)
    {
        var r = UiKit.Place(UiKit.Child(root.Object, name).AddComponent<UiRing>(), new Vector2(120f * size, 120f * size),
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, order);
        r.Thickness = thickness / size;
        r.Color = color;
        return r;
    }

    /// <summary>Quarter steps of the inner ring: 0 at exactly 0, all four above 0.75.</summary>
    public static float Quarters(float fraction) => MathF.Ceiling(fraction * 4f) * 0.25f;

    public void OnLateFrame()
    {
        var frog = Frog.GetMainFrog();
        float dt = Time.UnscaledDeltaTime;
        ShowBar = frog != null && frog.m_bCharging && frog.m_ChargingTime > frog.m_MinCharge && !frog.IsDead();
        CurrentBarAlpha = MathEx.SmoothDamp(CurrentBarAlpha, ShowBar ? 1f : 0f, ref BarAlphaVelocity, ShowBar ? 0.1f : 0.25f, dt);
        if (!ShowBar && CurrentBarAlpha < 0.01f) CurrentBarAlpha = 0f;
        if (ShowBar)
            LastCharge = Math.Clamp((frog!.m_ChargingTime - frog.m_MinCharge) / MathF.Max(1e-4f, frog.m_MaxCharge - frog.m_MinCharge), 0f, 1f);
        OuterEmpty.Color = OuterEmpty.Color.WithAlpha(CurrentBarAlpha * 0.7f);
        OuterFull.Color = OuterFull.Color.WithAlpha(CurrentBarAlpha);
        InnerEmpty.Color = InnerEmpty.Color.WithAlpha(CurrentBarAlpha * 0.5f);
        InnerFull.Color = InnerFull.Color.WithAlpha(CurrentBarAlpha);
        OuterFull.FillAmount = LastCharge;
        InnerFull.FillAmount = Quarters(LastCharge);
        if (frog == null || CurrentBarAlpha <= 0f || !FrogCamera.HasInstance) return;
        Place(frog, FrogCamera.instance!.m_Camera);
    }

    /// <summary>Centres the gauge on the toad's body, sized to it, in the screen's reference pixels.</summary>
    private void Place(Frog frog, Camera camera)
    {
        var p = frog.Transform.Position + new Vector3(0f, m_ToadRadius * 0.75f, 0f);
        m_Root.Offset = UiKit.ViewportToReference(Scene, camera.WorldToViewportPoint(p));
        float diameter = 2f * m_ToadRadius * 1.6f / (2f * camera.OrthographicSize) * UiElement.ReferenceHeight;
        m_Root.Scale = Math.Clamp(diameter / 120f, 0.4f, 2.5f);
    }
}
