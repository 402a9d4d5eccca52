using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Creatures;

/// <summary>Builds the water's creatures of the game scene (for now the stand-in lurker).</summary>
public static class CreaturesFactory
{
    public static WaterLurker Build(Scene scene)
    {
        var root = scene.CreateObject("WaterLurker", null, active: false);
        root.Layer = Layers.NameToLayer("Creatures");

        var ripple = scene.CreateObject("Lurker_Ripple", root.Transform);
        ripple.Layer = root.Layer;
        var rippleRenderer = ripple.AddComponent<SpriteRenderer>();
        rippleRenderer.Sprite = LurkerArt.Ripple();
        rippleRenderer.SortingLayerName = "Elements";
        rippleRenderer.SortingOrder = 94;

        var eyes = scene.CreateObject("Lurker_Eyes", root.Transform);
        eyes.Layer = root.Layer;
        var eyesRenderer = eyes.AddComponent<SpriteRenderer>();
        eyesRenderer.Sprite = LurkerArt.Eyes();
        eyesRenderer.SortingLayerName = "Elements";
        eyesRenderer.SortingOrder = 95;

        var lurker = root.AddComponent<WaterLurker>();
        lurker.m_Eyes = eyesRenderer;
        lurker.m_Ripple = rippleRenderer;
        root.SetActive(true);
        return lurker;
    }
}
