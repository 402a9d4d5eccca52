/*
 * Attaches the power-up pictures to a toad and hands them to one ToadExtraAnimations component,
 * which the frog keeps for its power-up code. Body-worn pictures go under the look's renderer,
 * while the balloon and the bubble go under the frog itself. Nearly all start disabled; the
 * missile flames are switched off by a call instead.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Content.Art;

namespace Marshvault.Game.Flow;

/// <summary>Builds the toad's power-up add-ons (wings, tank, balloon, underwater bubble) and the corner counter line.</summary>
public static class PowerUpsFactory
{
    /// <summary>Where the balloon's string meets the toad.</summary>
    public static readonly Vector3 BalloonPosition = new(-0.06f, 0.22f, 0f);

    /// <summary>
    /// Call it once per frog: each call adds a new set of pictures and replaces the frog's
    /// reference to the earlier one. The holder is created inactive and activated only after its
    /// fields are set.
    /// </summary>
    public static ToadExtraAnimations Build(Scene scene, Frog frog)
    {
        // The wings and the tank ride on the body part, so they follow its pose.
        var body = frog.m_Look?.Renderer?.Object ?? frog.Object;
        int layer = frog.Object.Layer;
        var holder = scene.CreateObject("ToadExtras", frog.Transform, active: false);
        holder.Layer = layer;
        var extras = holder.AddComponent<ToadExtraAnimations>();

        var shoulder = new Vector3(ToadRig.Shoulder, 0f);
        // Draw order decides what covers what around the body's own order: the flames at -3 and -2
        // and the tank at -1 lie behind it, the strap at +1 and the front wing at +11 before it.
        extras.BackWing = Pictures.Add(body, "BackWing", PowerUpArt.Wing(false, false), ToadExtraAnimations.BackWingOrderStanding, shoulder + new Vector3(0.06f, 0.02f, 0f), enabled: false);
        extras.Tank = Pictures.Add(body, "Tank", PowerUpArt.Tank, ToadLook.DrawOrder - 1, new Vector3(ToadRig.Back, 0f), enabled: false);
        extras.Strap = Pictures.Add(body, "Strap", PowerUpArt.Strap, ToadLook.DrawOrder + 1, new Vector3(ToadRig.Back + new Vector2(0.12f, -0.02f), 0f), enabled: false);
        extras.FrontWing = Pictures.Add(body, "FrontWing", PowerUpArt.Wing(false, true), ToadLook.DrawOrder + 11, shoulder, enabled: false);
        extras.MissileParticle = Pictures.Add(body, "MissileFlame", PowerUpArt.Flame, ToadLook.DrawOrder - 3, new Vector3(ToadRig.Back - new Vector2(0.1f, 0.05f), 0f)).Object;
        // The core is a child of the outer flame, so it moves with it, and its smaller scale is
        // relative to that flame.
        extras.MissileParticle2 = Pictures.Add(extras.MissileParticle, "MissileFlameCore", PowerUpArt.Flame, ToadLook.DrawOrder - 2, Vector3.Zero).Object;
        extras.MissileParticle2.Transform.LocalScale = new Vector3(0.6f, 0.55f, 1f);
        extras.ShowMissileFire(false);
        // The golden pictures are only stored here; the wing renderers start with the plain ones.
        extras.GoldenWingSprite_Back = PowerUpArt.Wing(true, false);
        extras.GoldenWingSprite_Front = PowerUpArt.Wing(true, true);
        extras.Balloon = Pictures.Add(frog.Object, "Balloon", PowerUpArt.Balloon, 98, BalloonPosition, enabled: false);
        extras.UnderwaterBubble = Pictures.Add(frog.Object, "UnderwaterBubble", PowerUpArt.AirBubble, 110, Vector3.Zero, enabled: false);
        var placement = extras.UnderwaterBubble.Object.AddComponent<Bubble>();
        // Without a look the list stays empty, and the bubble then keeps its place on the frog.
        if (frog.m_Look != null) placement.m_arrAllFrogSpritesButMe = frog.m_Look.m_Parts;

        holder.SetActive(true);
        frog.m_ExtraAnimations = extras;
        return extras;
    }
}
