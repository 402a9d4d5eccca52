/*
 * Builds the description panel of the toad selection screen once and refills it from a toad's
 * model each time it is asked to. Build creates the card, texts, icon and bars as children of one
 * object and keeps references to those that change; Init then writes a model's values into them,
 * so Build must come first. The bar lengths come from three pure functions that turn skill numbers
 * into fill shares. The text helper also serves the selection screen for its own labels.
 */
using Marshvault.Game.Ui;
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Toads;

/// <summary>The panel under the carousel: the toad's name, its bonus skill with its icon, and three bars (jump power, charge speed, line of sight).</summary>
public sealed class SelectedToadView : Component
{
    public const float CardWidth = 900f;
    public UiImage m_jumpPower = null!, m_chargeSpeed = null!, m_visionLine = null!, m_descriptionImage = null!;
    public UiText m_titleText = null!, m_descriptionText = null!;
    /// <summary>The share of its built size the screen is laid out at (below 1 on a narrow window).</summary>
    public float Fit = 1f;

    /// <summary>
    /// A coefficient of 1 gives 0.3, and 1.1 gives 0.1 * 7 + 0.3 = 1, a full bar. The result is not
    /// clamped here, so larger coefficients go above 1.
    /// </summary>
    public static float JumpPowerFill(ToadsModelController.ToadSkills s) => (s.m_ToadSkillJumpScaleCoeff - 1f) * 7f + 0.3f;
    /// <summary>
    /// The factor is negative because a lower maximum charge counts as faster: 1.5 gives 0.2, while
    /// 1.0 gives -0.5 * -1.6 + 0.2 = 1. Above 1.625 the result drops below zero.
    /// </summary>
    public static float ChargeSpeedFill(ToadsModelController.ToadSkills s) => (s.m_MaxCharge - 1.5f) * -1.6f + 0.2f;
    /// <summary>
    /// Each 0.015 of the coefficient adds 0.08 to a base of 0.2, so 0 gives 0.2 and 0.15 gives 1.
    /// </summary>
    public static float VisionLineFill(ToadsModelController.ToadSkills s) => s.m_ToadSkillShotPreviewCoeff / 0.015f * 0.08f + 0.2f;

    /// <summary>
    /// Fit has to be current before this runs, since the icon is sized with it; the selection
    /// screen calls this again after its layout changes for that reason.
    /// </summary>
    public void Init(ToadModel model)
    {
        var s = model.toadSkills;
        m_jumpPower.FillAmount = JumpPowerFill(s);
        m_chargeSpeed.FillAmount = ChargeSpeedFill(s);
        m_visionLine.FillAmount = VisionLineFill(s);
        m_descriptionText.Text = "bonus skill: " + model.m_description;
        m_titleText.Text = model.m_shortName + " toad";
        // A model without an icon clears the picture, and the size then stays as the previous toad
        // left it.
        m_descriptionImage.Sprite = model.m_descriptionIcon;
        // At the icon's own size (its pictures are 100 pixels to the unit).
        if (model.m_descriptionIcon != null) m_descriptionImage.Size = model.m_descriptionIcon.Size * 100f * Fit;
    }

    /// <summary>The panel centred at an offset from the screen's centre, drawn from an order up.</summary>
    public static SelectedToadView Build(SceneObject parent, Vector2 at, int order)
    {
        var o = UiObjects.Child(parent, "SelectedToadView");
        var view = o.AddComponent<SelectedToadView>();
        var card = UiObjects.Child(o, "Card").AddComponent<UiImage>();
        card.Offset = at;
        card.Size = new Vector2(CardWidth, 200f);
        card.Color = UiKit.PanelLight with { A = 0.96f };
        card.CornerRadius = 28f;
        card.Shadow = true;
        card.Order = order;
        var lip = UiObjects.Child(o, "Lip").AddComponent<UiImage>();
        lip.Offset = at + new Vector2(0f, -4f);
        lip.Size = new Vector2(CardWidth - 24f, 176f);
        lip.Color = UiKit.ButtonColor;
        lip.CornerRadius = 22f;
        lip.Order = order + 1;

        // Left half: the skill's icon, the name and the skill; right half: the three bars with their labels.
        view.m_titleText = Text(o, "Title", at + new Vector2(-150f, -42f), new Vector2(400f, 52f), 40f, UiKit.Cream, order + 3, TextAlign.Left);
        view.m_descriptionText = Text(o, "Description", at + new Vector2(-150f, 18f), new Vector2(400f, 36f), 24f, Rgba.Hex("#DDEAAE"), order + 3, TextAlign.Left);
        view.m_descriptionImage = UiObjects.Child(o, "Icon").AddComponent<UiImage>();
        view.m_descriptionImage.Offset = at + new Vector2(-400f, -12f);
        view.m_descriptionImage.Order = order + 3;

        // The order here must match the assignment of bars at the end of the method, or a label
        // would stand beside another skill's bar.
        string[] labels = { "jump power", "charge speed", "line of sight" };
        var bars = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows are 50 apart around the panel's centre: with at.Y = 150 they fall at 100, 150
            // and 200.
            float y = at.Y - 50f + i * 50f;
            Text(o, "Label" + i, new Vector2(at.X + 172f, y), new Vector2(170f, 34f), 23f, UiKit.Cream, order + 3, TextAlign.Right).Text = labels[i];
            var back = UiObjects.Child(o, "BarBack" + i).AddComponent<UiImage>();
            // The pivot on the left edge makes the offset the bar's start, so it runs from 270 to
            // 430 right of the centre, inside the card's half width of 450.
            back.Pivot = new Vector2(0f, 0.5f);
            back.Offset = new Vector2(at.X + 270f, y);
            back.Size = new Vector2(160f, 22f);
            back.Color = Rgba.Hex("#1D3A28");
            back.CornerRadius = 11f;
            back.Order = order + 2;
            var bar = UiObjects.Child(o, "Bar" + i).AddComponent<UiImage>();
            bar.Pivot = new Vector2(0f, 0.5f);
            bar.Offset = back.Offset;
            bar.Size = back.Size;
            bar.Color = Rgba.Hex(i == 0 ? "#F2C14E" : i == 1 ? "#E98BA8" : "#8EC9E8");
            bar.CornerRadius = 11f;
            bar.Order = order + 3;
            bars[i] = bar;
        }
        (view.m_jumpPower, view.m_chargeSpeed, view.m_visionLine) = (bars[0], bars[1], bars[2]);
        return view;
    }

    internal static UiText Text(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, Rgba color, int order, TextAlign align = TextAlign.Center)
    {
        var t = UiObjects.Child(parent, name).AddComponent<UiText>();
        t.Offset = at;
        t.Size = size;
        t.FontSize = fontSize;
        t.Color = color;
        t.Order = order;
        t.Align = align;
        return t;
    }
}
