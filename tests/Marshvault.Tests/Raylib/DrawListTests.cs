/*
 * Checks which renderers a draw list collects from a scene and in what order it holds them. Each
 * test builds a headless scene, adds named sprites and compares the collected names as one
 * comma-separated string. Sorting reads the renderer's sorting layer and order, while culling
 * reads the object's own layer, so the helper sets the two separately.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;
using Marshvault.Raylib;

namespace Marshvault.Tests.Raylib;

public sealed class DrawListTests
{
    private static (GameHost Host, Scene Scene) NewScene()
    {
        var host = new GameHost(new HeadlessBackend());
        Scene? built = null;
        // The callback hands the scene out while LoadSceneNow runs, so the load must come before
        // built is returned as non-null.
        host.RegisterScene("t", s => built = s);
        host.LoadSceneNow("t");
        return (host, built!);
    }

    private static SpriteRenderer Add(Scene scene, string name, string sortingLayer, int order, float z, string layer = "Default")
    {
        var o = scene.CreateObject(name);
        o.Layer = Layers.NameToLayer(layer);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingLayerName = sortingLayer;
        r.SortingOrder = order;
        return r;
    }

    private static string Names(DrawList list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Sorts_by_sorting_layer_then_order_then_farther_depth_then_registration()
    {
        var (_, scene) = NewScene();
        Add(scene, "ui", "InGameUI", 0, 0f);
        Add(scene, "near", "Platforms", 1, 0f);
        Add(scene, "far", "Platforms", 1, 5f);
        Add(scene, "low", "Platforms", 0, -3f);
        Add(scene, "sky", "Sky", 9, 0f);
        Add(scene, "twinA", "Default", 0, 0f);
        Add(scene, "twinB", "Default", 0, 0f);
        var offset = Add(scene, "pushedBack", "Platforms", 1, 0f);
        // The offset adds to depth: at z 0 with offset 2 this sprite sorts between far at 5 and
        // near at 0.
        offset.Material.DepthOffset = 2f;

        var list = new DrawList();
        list.Collect(scene.Drawables.Renderers, Layers.Everything);

        Assert.Equal("sky,twinA,twinB,low,far,pushedBack,near,ui", Names(list));
    }

    [Fact]
    public void Culling_mask_keeps_only_its_layers_and_zero_draws_nothing()
    {
        var (_, scene) = NewScene();
        Add(scene, "toad", "Default", 0, 0f, "Toad");
        Add(scene, "bug", "Default", 1, 0f, "Bugs");
        var hidden = Add(scene, "off", "Default", 2, 0f, "Toad");
        // This sprite's layer is in the mask, so only the disabled renderer can keep it out.
        hidden.Enabled = false;
        var list = new DrawList();

        list.Collect(scene.Drawables.Renderers, Layers.GetMask("Toad"));
        Assert.Equal("toad", Names(list));

        // The same list is collected again, so the exact names also prove that each Collect
        // replaces the earlier result.
        list.Collect(scene.Drawables.Renderers, Layers.GetMask("Toad", "Bugs"));
        Assert.Equal("toad,bug", Names(list));

        list.Collect(scene.Drawables.Renderers, 0);
        Assert.Equal(0, list.Count);
    }
}
