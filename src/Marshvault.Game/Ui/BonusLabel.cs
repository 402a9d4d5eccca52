using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Ui;

/// <summary>
/// A short label that appears beside the toad, swells, rises a little and shrinks away after a
/// second. Positions are in viewport units (0..1, y up). Labels are pooled by <see cref="FloatingLabels"/>:
/// "destroying" one hands it back.
/// </summary>
public sealed class BonusLabel : Component, IFrameUpdate
{
    public const float Life = 1f;
    public const float RiseSpeed = 0.25f;
    public const float GrowTime = 0.15f;
    public const float HoldUntil = 0.9f;
    public const float NearX = 0.2f;

    public static int numBonusLabels;
    public static BonusLabel? LastBonusLabel;

    public Vector3 vCurPos;
    public float vCurScale, vScaleVel, fTime;
    public float OffsetFromLastLabel = -0.12f;
    public Vector3 vFrogOffset = new(-1f, 1f, 0f);
    public UiText m_Text = null!;
    /// <summary>Live (shown) and not yet handed back.</summary>
    public bool m_bLive;

    public static int GetNumLabels() => numBonusLabels;

    /// <summary>Starts the label at the toad (the toad's point plus the offset, seen through the camera).</summary>
    public void Begin(Vector3 toadViewport, ReadOnlySpan<char> text)
    {
        numBonusLabels++;
        m_bLive = true;
        fTime = 0f;
        vScaleVel = 0f;
        vCurScale = 0f;
        vCurPos = new Vector3(toadViewport.X, toadViewport.Y, 0f);
        var last = LastBonusLabel;
        if (last != null && last.m_bLive && MathF.Abs(last.vCurPos.X - vCurPos.X) < NearX)
            vCurPos.Y = MathF.Min(vCurPos.Y, last.vCurPos.Y + OffsetFromLastLabel);
        LastBonusLabel = this;
        m_Text.SetChars(text);
        Object.SetActive(true);
        Place();
    }

    public void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>One step of the label's life (game time, so a pause holds it).</summary>
    public void Advance(float dt)
    {
        if (!m_bLive) return;
        fTime += dt;
        if (fTime >= Life)
        {
            End();
            return;
        }
        vCurPos.Y += RiseSpeed * dt;
        if (fTime < GrowTime) vCurScale = MathEx.SmoothDamp(vCurScale, 1f, ref vScaleVel, MathF.Max(1e-3f, GrowTime - fTime), dt);
        else if (fTime < HoldUntil) vCurScale = MathEx.SmoothDamp(vCurScale, 1f, ref vScaleVel, GrowTime, dt);
        else vCurScale = MathEx.SmoothDamp(vCurScale, 0f, ref vScaleVel, MathF.Max(1e-3f, Life - fTime), dt);
        Place();
    }

    /// <summary>The label's end: it leaves the count and the pool takes it back.</summary>
    public void End()
    {
        if (!m_bLive) return;
        m_bLive = false;
        numBonusLabels--;
        if (LastBonusLabel == this) LastBonusLabel = null;
        Object.SetActive(false);
    }

    private void Place()
    {
        m_Text.Offset = UiKit.ViewportToReference(Scene, vCurPos);
        m_Text.Scale = MathF.Max(0f, vCurScale);
    }
}
