using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Ui;

/// <summary>Makes its element swell briefly and settle back (a counter whose value changed).</summary>
public sealed class UIScaleBumper : Component, IFrameUpdate
{
    public float BumpTime = -1f;
    public float BumpLength = 1f;
    public float BumpAmount = 0.75f;
    public float SmallBumpAmount = 0.25f;
    public bool bUseSmallBump;
    public float DefaultScale = 1f;
    private UiElement? m_Element;

    protected override void OnStarted()
    {
        m_Element = GetComponent<UiElement>();
        if (m_Element != null) DefaultScale = m_Element.Scale;
    }

    public void Bump(bool bUseSmall)
    {
        bUseSmallBump = bUseSmall;
        BumpTime = 0f;
    }

    /// <summary>The bump's shape over its length (0..1): a quick swell that settles with a small wobble.</summary>
    public static float AC(float u)
    {
        if (u <= 0f || u >= 1f) return 0f;
        return MathF.Sin(u * MathF.PI * 2.5f) * MathF.Pow(1f - u, 2f) * (u < 0.4f ? 1f : 0.6f);
    }

    public void OnFrame()
    {
        if (BumpTime < 0f || m_Element == null) return;
        BumpTime = MathF.Min(BumpTime + Time.UnscaledDeltaTime, BumpLength);
        float value = AC(BumpTime / BumpLength);
        if (BumpTime >= BumpLength)
        {
            BumpTime = -1f;
            value = 0f;
        }
        m_Element.Scale = DefaultScale + value * (bUseSmallBump ? SmallBumpAmount : BumpAmount);
    }
}
