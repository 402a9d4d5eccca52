using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>
/// Warms up objects that start disabled: each is switched on and at once off when this starts, so
/// its creation-time set-up has run before a run needs it.
/// </summary>
public sealed class FirstLoadDisabler : Component
{
    public SceneObject?[] ArrayOfDisabledObjects = Array.Empty<SceneObject?>();

    protected override void OnStarted()
    {
        for (int i = 0; i < ArrayOfDisabledObjects.Length; i++)
        {
            var o = ArrayOfDisabledObjects[i];
            if (o == null || o.IsDestroyed) continue;
            o.SetActive(true);
            o.SetActive(false);
        }
    }
}
