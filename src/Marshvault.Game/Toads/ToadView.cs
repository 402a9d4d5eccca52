using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Toads;

/// <summary>
/// A puppet figure of the interface: the nineteen parts of the toad's rig as interface pictures in their
/// rest pose, dressed in a toad's sprites by name and tinted as one. Laid out around a point of the
/// screen at a size; a sprite sheet without one of the names leaves that part's picture as it was.
/// </summary>
public sealed class ToadView : Component
{
    /// <summary>Reference pixels per world unit of the toad at size 1.</summary>
    public const float PixelsPerUnit = 290f;

    /// <summary>The toad this view shows when it dresses itself (<see cref="Display"/>).</summary>
    public ToadsModelController.Toads Toads;
    public Rgba m_color = Rgba.White;
    public ToadModel? m_toadModel;
    public string m_name = "";
    public readonly Dictionary<string, Sprite> m_sprites = new();

    public UiImage m_ToadBody = null!, m_Arm_Front = null!, m_Arm2_Front = null!, m_Hand_FingerStandF = null!, m_Arm_Back = null!,
        m_Arm2_Back = null!, m_Hand_FingerStandB = null!, m_Thigh_Front = null!, m_Shin_Front = null!, m_Foot_Front = null!,
        m_Thigh_Back = null!, m_Shin_Back = null!, m_Foot_Back = null!, m_Head = null!, m_EyeBack = null!, m_Eye = null!,
        m_Crown = null!, m_Pimple = null!, m_Glasses = null!;

    /// <summary>The parts in rig order.</summary>
    public UiImage[] Parts { get; private set; } = Array.Empty<UiImage>();

    // Each part's rest pose in the toad's space: where its pivot sits and its turn.
    private static readonly (Vector2 At, float Turn)[] restPose = RestPose();

    /// <summary>Builds a view with its nineteen parts under a parent object.</summary>
    public static ToadView Build(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        var view = o.AddComponent<ToadView>();
        var parts = new UiImage[ToadRig.Parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var img = parent.Scene.CreateObject(ToadRig.Parts[i].Name, o.Transform).AddComponent<UiImage>();
            var pivot = ToadRig.Parts[i].Pivot;
            img.Pivot = new Vector2(pivot.X, 1f - pivot.Y);
            parts[i] = img;
        }
        view.Parts = parts;
        (view.m_ToadBody, view.m_Head, view.m_EyeBack, view.m_Eye, view.m_Pimple, view.m_Glasses, view.m_Crown) =
            (parts[ToadRig.Body], parts[ToadRig.Head], parts[ToadRig.EyeBack], parts[ToadRig.Eye], parts[ToadRig.Pimple], parts[ToadRig.Glasses], parts[ToadRig.Crown]);
        (view.m_Arm_Back, view.m_Arm2_Back, view.m_Hand_FingerStandB, view.m_Thigh_Back, view.m_Shin_Back, view.m_Foot_Back) =
            (parts[ToadRig.ArmBack], parts[ToadRig.Arm2Back], parts[ToadRig.HandBack], parts[ToadRig.ThighBack], parts[ToadRig.ShinBack], parts[ToadRig.FootBack]);
        (view.m_Thigh_Front, view.m_Shin_Front, view.m_Foot_Front, view.m_Arm_Front, view.m_Arm2_Front, view.m_Hand_FingerStandF) =
            (parts[ToadRig.ThighFront], parts[ToadRig.ShinFront], parts[ToadRig.FootFront], parts[ToadRig.ArmFront], parts[ToadRig.Arm2Front], parts[ToadRig.HandFront]);
        return view;
    }

    private static (Vector2, float)[] RestPose()
    {
        var parts = ToadRig.Parts;
        var world = new Matrix3x2[parts.Length];
        var pose = new (Vector2, float)[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var local = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.Position);
            world[i] = p.Parent < 0 ? local : local * world[p.Parent];
            float turn = p.Rotation + (p.Parent < 0 ? 0f : pose[p.Parent].Item2);
            pose[i] = (world[i].Translation, turn);
        }
        return pose;
    }

    /// <summary>Dresses the view: the sprite map is rebuilt from the sheet by name, every part takes its sprite, all take the colour.</summary>
    public void InitView(Sprite[] sprites, Rgba color, string name)
    {
        m_color = color;
        m_name = name;
        m_sprites.Clear();
        for (int i = 0; i < sprites.Length; i++) m_sprites[sprites[i].Name] = sprites[i];
        for (int i = 0; i < Parts.Length; i++)
            if (m_sprites.TryGetValue(ToadRig.Parts[i].Name, out var s)) Parts[i].Sprite = s;
        UpdateSpritesColors(color);
    }

    public void InitView(ToadModel toadModel) => m_toadModel = toadModel;

    /// <summary>Dresses the view as its own toad, from the puppet's skin, in the colour it has.</summary>
    public void Display() => InitView(ToadsModelController.ToadsToSpriteArr(Toads), m_color, Toads.ToString());

    /// <summary>The body part's colour.</summary>
    public Rgba GetColor() => m_ToadBody.Color;

    public void UpdateSpritesColors(Rgba color)
    {
        m_color = color;
        for (int i = 0; i < Parts.Length; i++) Parts[i].Color = color;
    }

    /// <summary>Places the figure: its centre at an offset from the screen's centre (reference pixels), at a size, drawn from an order up.</summary>
    public void Layout(Vector2 centre, float size, int order)
    {
        float k = PixelsPerUnit * size;
        var parts = ToadRig.Parts;
        for (int i = 0; i < Parts.Length; i++)
        {
            var img = Parts[i];
            var (at, turn) = restPose[i];
            img.Anchor = new Vector2(0.5f, 0.5f);
            var sprite = img.Sprite;
            var size2 = sprite?.Size ?? parts[i].Size;
            img.Size = size2 * k;
            // The element's pivot lands on its anchor point plus the offset: the part's joint. Screen y
            // runs down, so turns run the other way.
            img.Offset = new Vector2(centre.X + at.X * k, centre.Y - at.Y * k);
            img.Rotation = -turn;
            img.Order = order + parts[i].Order + 20;
        }
    }
}
