using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>
/// The sky cave's scenery root: its wall (kept in front of the view) and, under it, what the cave's
/// backdrop layers place. The toad fades every sprite under it in and out with its stay; it starts hidden.
/// </summary>
public sealed class CaveScenery : Component, ILateFrame
{
    /// <summary>The height the cave's wall is centred on (the camera's in the cave).</summary>
    public const float WallY = 22.5f;

    public Transform? m_Wall;

    public override int ExecutionOrder => 110;

    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("Cave Scenery");
        root.Layer = Layers.NameToLayer("Scenery");
        var wall = scene.CreateObject("Cave Wall", root.Transform);
        wall.Layer = root.Layer;
        wall.Transform.Position = new Vector3(0f, WallY, 0f);
        var r = wall.AddComponent<SpriteRenderer>();
        r.Sprite = PlaceArt.CaveBackdrop;
        r.SortingLayerName = "Background";
        r.SortingOrder = 20;
        r.Color = Rgba.White.WithAlpha(0f);
        root.AddComponent<CaveScenery>().m_Wall = wall.Transform;
        return root;
    }

    /// <summary>The wall stays in front of the view, late in the frame, after the camera has moved.</summary>
    public void OnLateFrame()
    {
        if (m_Wall == null) return;
        var view = SceneryView.instance;
        if (view == null) return;
        m_Wall.Position = new Vector3(view.CameraX, WallY, 0f);
    }
}
