using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Content.Art;

namespace Marshvault.Game.Flow;

/// <summary>Builds the toad's power-up add-ons (wings, tank, balloon, underwater bubble) and the corner counter line.</summary>
public static class PowerUpsFactory
{
    /// <summary>Where the wings grow from, in the drawn body's space.</summary>
    public static readonly Vector3 ShoulderPosition = new(-0.14f, 0.16f, 0f);
    /// <summary>Where the balloon's string meets the toad.</summary>
    public static readonly Vector3 BalloonPosition = new(-0.06f, 0.22f, 0f);

    public static ToadExtraAnimations Build(Scene scene, Frog frog)
    {
        var body = frog.m_Look?.Object ?? frog.Object;
        int layer = frog.Object.Layer;
        var holder = scene.CreateObject("ToadExtras", frog.Transform, active: false);
        holder.Layer = layer;
        var extras = holder.AddComponent<ToadExtraAnimations>();

        extras.BackWing = Pictures.Add(body, "BackWing", PowerUpArt.Wing(false, false), 99, ShoulderPosition + new Vector3(0.06f, 0.02f, 0f), enabled: false);
        extras.Tank = Pictures.Add(body, "Tank", PowerUpArt.Tank, 101, new Vector3(-0.3f, 0f, 0f), enabled: false);
        extras.FrontWing = Pictures.Add(body, "FrontWing", PowerUpArt.Wing(false, true), 102, ShoulderPosition, enabled: false);
        extras.GoldenWingSprite_Back = PowerUpArt.Wing(true, false);
        extras.GoldenWingSprite_Front = PowerUpArt.Wing(true, true);
        extras.Balloon = Pictures.Add(frog.Object, "Balloon", PowerUpArt.Balloon, 98, BalloonPosition, enabled: false);
        extras.UnderwaterBubble = Pictures.Add(frog.Object, "UnderwaterBubble", PowerUpArt.AirBubble, 110, Vector3.Zero, enabled: false);
        var placement = extras.UnderwaterBubble.Object.AddComponent<Bubble>();
        if (frog.m_Look?.Renderer != null) placement.m_arrAllFrogSpritesButMe = new[] { frog.m_Look.Renderer };

        holder.SetActive(true);
        frog.m_ExtraAnimations = extras;
        return extras;
    }
}
