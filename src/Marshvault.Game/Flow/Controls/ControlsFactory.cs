/*
 * Creates the touch controller and the jump preview as two separate top-level objects in the given
 * scene; Build makes both, while BuildPreview makes the preview alone and returns it.
 */
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>Builds the touch controller and the jump preview line of the game scene.</summary>
public static class ControlsFactory
{
    public const float LINE_WIDTH = 0.12f;

    public static void Build(Scene scene)
    {
        scene.CreateObject("ToadController").AddComponent<ToadController>();
        BuildPreview(scene);
    }

    public static ShotPreview BuildPreview(Scene scene)
    {
        // Starts inactive so that the line renderer and its width are in place before the preview
        // goes live.
        var o = scene.CreateObject("ShotPreview", null, active: false);
        var line = o.AddComponent<LineRenderer>();
        line.Width = LINE_WIDTH;
        var preview = o.AddComponent<ShotPreview>();
        o.SetActive(true);
        return preview;
    }
}
