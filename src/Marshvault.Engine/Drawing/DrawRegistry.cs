namespace Marshvault.Engine.Drawing;

/// <summary>The enabled renderers, cameras and interface elements of a scene, for the backend.</summary>
public sealed class DrawRegistry
{
    public readonly List<Renderer> Renderers = new(512);
    public readonly List<Camera> Cameras = new(2);
    public readonly List<Ui.UiElement> UiElements = new(64);

    internal void Add(Renderer r) => Renderers.Add(r);
    internal void Remove(Renderer r) => Renderers.Remove(r);
    internal void Add(Camera c) => Cameras.Add(c);
    internal void Remove(Camera c) => Cameras.Remove(c);
    internal void Add(Ui.UiElement e) => UiElements.Add(e);
    internal void Remove(Ui.UiElement e) => UiElements.Remove(e);

    /// <summary>The main camera: the enabled camera with the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
                if (best == null || Cameras[i].Depth < best.Depth) best = Cameras[i];
            return best;
        }
    }
}
