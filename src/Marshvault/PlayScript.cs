using System.Globalization;

namespace Marshvault;

/// <summary>
/// A scripted session for reproducible windowed runs: at given frames the left button goes down
/// or up (at the window's centre), a key is pressed for one frame, and pictures of given frames are
/// saved. Written as "FRAME:down", "FRAME:up", "FRAME:key=NAME" (escape, enter, space, t, b, c, u) and
/// "FRAME:shot=FILE", separated by commas or spaces.
/// </summary>
internal sealed class PlayScript
{
    private readonly SortedDictionary<int, bool> presses = new();
    private readonly SortedDictionary<int, string> shots = new();
    private readonly SortedDictionary<int, Engine.Input.Key> keys = new();

    public int LastFrame { get; private set; }
    public bool HasShots => shots.Count > 0;

    public static PlayScript? Parse(string text, out string? error)
    {
        error = null;
        var s = new PlayScript();
        foreach (var item in text.Split(new[] { ',', ' ', ';', '\n' }, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            if (colon <= 0 || !int.TryParse(item.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            {
                error = $"--play: '{item}' is not FRAME:down, FRAME:up, FRAME:key=NAME or FRAME:shot=FILE.";
                return null;
            }
            var action = item[(colon + 1)..];
            if (action == "down") s.presses[frame] = true;
            else if (action == "up") s.presses[frame] = false;
            else if (action.StartsWith("shot=", StringComparison.Ordinal) && action.Length > 5) s.shots[frame] = action[5..];
            else if (action.StartsWith("key=", StringComparison.Ordinal) && KeyNamed(action[4..]) is { } key) s.keys[frame] = key;
            else
            {
                error = $"--play: '{item}' is not FRAME:down, FRAME:up, FRAME:key=NAME or FRAME:shot=FILE.";
                return null;
            }
            s.LastFrame = Math.Max(s.LastFrame, frame);
        }
        return s;
    }

    /// <summary>The scripted button state from this frame on, or null when the script leaves it as it was.</summary>
    public bool? PressAt(int frame) => presses.TryGetValue(frame, out bool down) ? down : null;

    private static Engine.Input.Key? KeyNamed(string name) => name switch
    {
        "escape" => Engine.Input.Key.Escape,
        "enter" => Engine.Input.Key.Enter,
        "space" => Engine.Input.Key.Space,
        "t" => Engine.Input.Key.T,
        "b" => Engine.Input.Key.B,
        "c" => Engine.Input.Key.C,
        "u" => Engine.Input.Key.U,
        _ => null,
    };

    /// <summary>The key pressed in this frame (released in the next), or null.</summary>
    public Engine.Input.Key? KeyAt(int frame) => keys.TryGetValue(frame, out var k) ? k : null;

    /// <summary>The file the picture of this frame goes to, or null.</summary>
    public string? ShotAt(int frame) => shots.TryGetValue(frame, out var file) ? file : null;
}
