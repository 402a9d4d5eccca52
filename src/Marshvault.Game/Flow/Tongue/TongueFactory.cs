/*
 * Assembles the tongue as a small object tree under the frog and wires the parts into one Tongue
 * component. A pivot at the mouth carries the holder with band and tip, and beside it the eating
 * pop; the sparkles are a separate object in the scene. The pivot and the holder take over the
 * frog's layer.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Content.Art;

namespace Marshvault.Game.Flow;

/// <summary>Builds the tongue on the toad: a pivot at the mouth, the stretching band, the tip (the hot spot) and the eating pop.</summary>
public static class TongueFactory
{
    /// <summary>The mouth, in the toad's space.</summary>
    public static readonly Vector3 MouthPosition = new(0.3f, 0.02f, 0f);

    public static Tongue Build(Scene scene, Frog frog)
    {
        int layer = frog.Object.Layer;
        var pivot = scene.CreateObject("TonguePivot", frog.Transform);
        pivot.Layer = layer;
        pivot.Transform.LocalPosition = MouthPosition;

        // Created inactive so that the component's renderers and arrays are assigned before the
        // holder goes active at the end.
        var holder = scene.CreateObject("Tongue", pivot.Transform, active: false);
        holder.Layer = layer;
        var shaft = Pictures.Add(holder, "TongueShaft", TongueArt.Shaft, 101);
        var tip = Pictures.Add(holder, "TongueHotSpot", TongueArt.Tip, 102);
        var hotSpot = tip.Object;
        // Hangs on the pivot, not the holder, so hiding the holder leaves the pop alone.
        var pop = Pictures.Add(pivot, "EatPop", TongueArt.Pop, 103);

        var sparkles = scene.CreateObject("EatSparkles").AddComponent<ParticleSystem>();
        sparkles.Sprite = Creatures.BugArt.Sparkle;
        sparkles.SortingLayerName = "Elements";
        sparkles.SortingOrder = 104;
        sparkles.Burst = 7;
        sparkles.Duration = 0.05f;
        sparkles.ConeAngle = 180f;
        sparkles.StartSpeed = 1.6f;
        sparkles.StartLifetime = 0.35f;
        sparkles.StartSize = 0.16f;
        sparkles.GravityModifier = 0f;
        sparkles.Drag = 4f;
        sparkles.StartColor = Rgba.Hex("#FFF1B8");

        var tongue = holder.AddComponent<Tongue>();
        tongue.m_Renderer = shaft;
        tongue.m_TipRenderer = tip;
        tongue.TongueHotSpot = hotSpot;
        tongue.m_EatPop = pop;
        tongue.m_EatSparkles = sparkles;
        int n = Tongue.FrameLengths.Length;
        tongue.ToungeHotspots = new Vector3[n];
        tongue.sprites = new Sprite[n];
        // Both arrays run parallel to FrameLengths: a length of 1.5 puts that frame's hot spot at
        // (1.5, 0, 0), always with the same band picture.
        for (int i = 0; i < n; i++)
        {
            tongue.ToungeHotspots[i] = new Vector3(Tongue.FrameLengths[i], 0f, 0f);
            tongue.sprites[i] = TongueArt.Shaft;
        }
        holder.SetActive(true);
        return tongue;
    }
}
