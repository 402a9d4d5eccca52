using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>
/// How the toad is drawn: the jointed puppet under the toad's "ToadPuppet" child, one sprite per named
/// part (<see cref="ToadRig"/>). The toad scales this object with its squash and the body's rotation leans
/// it; the puppet's animator poses the parts. Here: showing and hiding the parts, the layer they draw in,
/// their depth offset, and the body's bounds.
/// </summary>
public sealed class ToadLook : Component, ILateFrame
{
    /// <summary>
    /// Where the toad draws: among the elements, in front of the platforms it stands on; while it
    /// floats, in the water, behind the platforms and front reeds and in front of the backdrop.
    /// </summary>
    public const string StandingLayer = "Elements", FloatingLayer = "Default";
    /// <summary>The body part's order; the other parts draw a few orders above or below it.</summary>
    public const int DrawOrder = 100;
    /// <summary>The order of the toad's backmost part (parts draw around <see cref="DrawOrder"/>).</summary>
    public static int BackmostOrder => DrawOrder + ToadRig.Parts.Min(p => p.Order);

    /// <summary>The sheet of the toad's shared pictures (wings, tongue, balloon).</summary>
    public const string Sheet = "toad";
    /// <summary>World size of the drawn toad (its collider is a little smaller).</summary>
    public static readonly Vector2 Size = new(0.95f, 0.8f);

    /// <summary>The parts' renderers, in rig order.</summary>
    public SpriteRenderer[] m_Parts = Array.Empty<SpriteRenderer>();
    /// <summary>The body part's renderer.</summary>
    public SpriteRenderer? Renderer => m_Parts.Length > 0 ? m_Parts[ToadRig.Body] : null;
    public bool IsShown { get; private set; } = true;

    // The parts whose pictures make the toad's body (not what it wears above its head).
    private static readonly int[] BodyParts = { ToadRig.Body, ToadRig.Head, ToadRig.Eye, ToadRig.EyeBack, ToadRig.ThighFront, ToadRig.FootFront, ToadRig.HandFront };

    private Frog? m_Frog;
    private bool m_DrawnFloating;

    /// <summary>Takes the parts built below this object (in rig order).</summary>
    public void TakeParts(SpriteRenderer[] parts) => m_Parts = parts;

    public void OnLateFrame()
    {
        m_Frog ??= Object.GetComponentInParent<Frog>();
        if (m_Frog == null) return;
        // Out of sight while it waits on the start screen for the throw, whatever path led there:
        // pinned at its throw point in mid-air it would hang in front of the scenery.
        bool waiting = m_Frog.InStartScreen();
        if (IsShown == waiting) SetShown(!waiting);
        bool floating = m_Frog.IsInWater();
        if (floating == m_DrawnFloating) return;
        m_DrawnFloating = floating;
        int layer = SortingLayers.IdOf(floating ? FloatingLayer : StandingLayer);
        for (int i = 0; i < m_Parts.Length; i++) m_Parts[i].SortingLayer = layer;
    }

    /// <summary>Shows or hides the drawn toad (hidden while it waits for the start throw).</summary>
    public void SetShown(bool shown)
    {
        IsShown = shown;
        for (int i = 0; i < m_Parts.Length; i++) m_Parts[i].Enabled = shown;
    }

    /// <summary>The body material's depth offset, on every part.</summary>
    public void SetDepthOffset(float offset)
    {
        for (int i = 0; i < m_Parts.Length; i++) m_Parts[i].Material.DepthOffset = offset;
    }

    /// <summary>World box of the toad's body as drawn now (posed, squashed), without what it wears above its head.</summary>
    public (Vector2 Min, Vector2 Max) BodyBounds
    {
        get
        {
            if (m_Parts.Length == 0) { var p = Transform.Position; return (new(p.X, p.Y), new(p.X, p.Y)); }
            var (min, max) = m_Parts[BodyParts[0]].WorldBounds;
            for (int i = 1; i < BodyParts.Length; i++)
            {
                var (a, b) = m_Parts[BodyParts[i]].WorldBounds;
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, b);
            }
            return (min, max);
        }
    }
}
