/*
 * Measures what recorded frames cost to draw, in milliseconds and in covered screen area. Run
 * ranks the whole recording by median time, and Split times chosen frames with kinds of draw left
 * out; both time complete calls to Replay.Frame, EndDrawing included, so a frame-rate cap would
 * end up in the figures. Show reports areas alone and needs just the Recording, with no Replay.
 * The area figures come from Coverage, which walks a frame's commands in order, keeps track of the
 * camera and measures shapes through RectArea or ClippedArea.
 */
using System.Diagnostics;
using System.Numerics;
using Marshvault.Raylib;

namespace Marshvault.Floor;

/// <summary>
/// Times every recorded frame on its own (replayed many times, the median kept) and lists the
/// costliest with what they drew: quads, and the screen area they covered (in screens) by label, since
/// a software rasteriser's cost follows the pixels its blended quads cover.
/// </summary>
internal static class Costs
{
    /// <summary>
    /// Needs at least one frame and one repeat, because the medians and maxima are taken by index
    /// from arrays of those lengths. A top larger than the frame count just lists every frame.
    /// </summary>
    public static void Run(Recording rec, Replay replay, int repeats, int top)
    {
        int n = rec.Frames.Count;
        // An untimed pass over the recording, so that first-use work such as JIT compilation falls
        // outside the measurements below.
        for (int f = 0; f < n; f++) replay.Frame(f);
        var medians = new double[n];
        var times = new double[repeats];
        for (int f = 0; f < n; f++)
        {
            for (int k = 0; k < repeats; k++)
            {
                long t0 = Stopwatch.GetTimestamp();
                replay.Frame(f);
                times[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(times);
            // The middle of the sorted times ignores a few stalled replays: with 15 repeats it is
            // index 7, with seven times on either side. The buffer is reused, since the next frame
            // overwrites every slot.
            medians[f] = times[repeats / 2];
        }
        // Sorts a copy, because medians must stay indexed by frame number for the CSV and the
        // ranking.
        var sorted = (double[])medians.Clone();
        Array.Sort(sorted);
        double median = sorted[n / 2];
        var covered = new double[n];
        for (int f = 0; f < n; f++) covered[f] = Coverage(rec, f, null);
        // Written when the variable is set and not empty, replacing an existing file. A row holds
        // frame number, median milliseconds, covered screens and command count, with invariant
        // decimal points so the commas stay separators.
        if (Environment.GetEnvironmentVariable("MV_COSTS_CSV") is { Length: > 0 } csv)
            File.WriteAllLines(csv, Enumerable.Range(0, n).Select(f => FormattableString.Invariant($"{f},{medians[f]:F3},{covered[f]:F3},{rec.Frames[f].Count}")));
        var byCover = (double[])covered.Clone();
        Array.Sort(byCover);
        Console.WriteLine(FormattableString.Invariant(
            $"costs: {n} frames, {repeats} replays each: median {median:F3} ms, costliest {sorted[^1]:F3} ms ({sorted[^1] / median:F2}x); covered screens median {byCover[n / 2]:F2}, most {byCover[^1]:F2}"));
        var order = Enumerable.Range(0, n).OrderByDescending(i => medians[i]).ToList();
        // The costliest frames, then a typical one (the median's) to compare them with.
        foreach (int f in order.Take(top).Append(order[n / 2]))
        {
            var areas = new Dictionary<string, (double Area, int Count)>();
            double total = Coverage(rec, f, areas);
            var (first, count, _, _, _) = rec.Frames[f];
            Console.WriteLine(FormattableString.Invariant(
                $"costs: recorded frame {f} ms {medians[f]:F3} ({medians[f] / median:F2}x) commands {count} covered {total:F2} screens"));
            foreach (var (label, (area, cnt)) in areas.OrderByDescending(a => a.Value.Area).Take(10))
                Console.WriteLine(FormattableString.Invariant($"    {area:F3} screens in {cnt} draws: {label}"));
        }
    }

    /// <summary>
    /// What each part of the given frames costs: the frame replayed whole and without one kind of draw
    /// at a time, by turns, so a slow patch of the machine weighs on every variant alike.
    /// </summary>
    public static void Split(Recording rec, Replay replay, IEnumerable<int> frames, int repeats)
    {
        // Skip names the operations to leave out and World drops whatever is drawn between Camera
        // and EndCamera. The time a kind of draw takes is read as "whole" minus its variant;
        // "nothing" still pays for the clear, the camera switches and the end of the frame.
        var variants = new (string Name, DrawRecording.Op[] Skip, bool World)[]
        {
            ("whole", [], false), ("no texts", [DrawRecording.Op.Text], false),
            ("no panels", [DrawRecording.Op.Rounded, DrawRecording.Op.Rect], false),
            ("no images", [DrawRecording.Op.Image], false), ("no world", [], true),
            ("nothing", [DrawRecording.Op.Text, DrawRecording.Op.Rounded, DrawRecording.Op.Rect, DrawRecording.Op.Image], true),
        };
        foreach (int f in frames)
        {
            var times = variants.Select(_ => new List<double>()).ToArray();
            for (int k = 0; k < repeats; k++)
                for (int v = 0; v < variants.Length; v++)
                {
                    // The replay keeps its switches between calls, so the set is emptied first;
                    // otherwise the skips of earlier variants would add up.
                    replay.Skip.Clear();
                    replay.Skip.UnionWith(variants[v].Skip);
                    replay.SkipWorld = variants[v].World;
                    long t0 = Stopwatch.GetTimestamp();
                    replay.Frame(f);
                    times[v].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            // Hands the shared replay back with nothing left out, so later calls draw complete
            // frames.
            replay.Skip.Clear();
            replay.SkipWorld = false;
            Console.WriteLine($"costs: recorded frame {f}: " + string.Join(", ", variants.Select((v, i) =>
                FormattableString.Invariant($"{v.Name} {times[i].OrderBy(x => x).ElementAt(repeats / 2):F3} ms"))));
        }
    }

    /// <summary>What the given recorded frames drew, by label (no timing, no window).</summary>
    public static void Show(Recording rec, IEnumerable<int> frames)
    {
        foreach (int f in frames)
        {
            var areas = new Dictionary<string, (double Area, int Count)>();
            double total = Coverage(rec, f, areas);
            Console.WriteLine(FormattableString.Invariant($"costs: recorded frame {f} commands {rec.Frames[f].Count} covered {total:F2} screens"));
            foreach (var (label, (area, cnt)) in areas.OrderByDescending(a => a.Value.Area).Take(25))
                Console.WriteLine(FormattableString.Invariant($"    {area:F3} screens in {cnt} draws: {label}"));
        }
    }

    /// <summary>Screen area the frame's draws cover, in screens (each clipped to the screen), by label when asked.</summary>
    private static double Coverage(Recording rec, int frame, Dictionary<string, (double, int)>? byLabel)
    {
        var (first, count, w, h, _) = rec.Frames[frame];
        // Widened to double before multiplying, which keeps the product out of int arithmetic.
        double screen = (double)w * h, total = 0;
        var cam = default(Raylib_cs.Camera2D);
        bool inCamera = false;
        Span<Vector2> poly = stackalloc Vector2[4];
        for (int i = first; i < first + count; i++)
        {
            var c = rec.Commands[i];
            double area;
            string label;
            switch (c.Op)
            {
                case DrawRecording.Op.Camera: cam = c.Camera; inCamera = true; continue;
                case DrawRecording.Op.EndCamera: inCamera = false; continue;
                case DrawRecording.Op.Quad:
                    poly[0] = c.A; poly[1] = c.B; poly[2] = c.C; poly[3] = c.D;
                    // Quad corners inside a camera are in world units and must become pixels
                    // before they can be clipped to the screen.
                    if (inCamera) for (int k = 0; k < 4; k++) poly[k] = ToScreen(cam, poly[k]);
                    area = ClippedArea(poly, w, h);
                    // A label of -1 means none was recorded, so the texture's name stands in and
                    // unlabelled quads still group by texture.
                    label = c.Label >= 0 ? rec.Labels[c.Label] : $"quad of {TextureName(rec, c.Texture)}";
                    break;
                case DrawRecording.Op.Image:
                    area = RectArea(c.Dst, w, h);
                    label = c.Label >= 0 ? rec.Labels[c.Label] : $"image of {TextureName(rec, c.Texture)}";
                    break;
                case DrawRecording.Op.Rect: area = RectArea(c.Dst, w, h); label = "ui rectangle"; break;
                case DrawRecording.Op.Rounded: area = RectArea(c.Dst, w, h); label = "ui panel"; break;
                // Texts end up here and add no area, so a frame made mostly of text can be slow
                // yet show little coverage.
                default: continue;
            }
            // From pixels to screens: a 640x360 quad on a 1280x720 screen gives 230400 / 921600 =
            // 0.25. Overlapping draws are each counted in full, so four stacked full-screen quads
            // make a total of 4.
            area /= screen;
            total += area;
            if (byLabel == null) continue;
            // A label not seen before leaves sum at (0, 0), so the first draw needs no special
            // case.
            byLabel.TryGetValue(label, out var sum);
            byLabel[label] = (sum.Item1 + area, sum.Item2 + 1);
        }
        return total;
    }

    private static string TextureName(Recording rec, uint id)
    {
        foreach (var t in rec.Textures) if (t.Id == id) return t.Name;
        return $"texture {id}";
    }

    /// <summary>
    /// Does on the CPU what the camera does in drawing: move the target to the origin, rotate by
    /// degrees, scale, then add the offset. With target (100, 50), zoom 2, offset (640, 360) and no
    /// rotation, (110, 50) lands on (660, 360).
    /// </summary>
    private static Vector2 ToScreen(in Raylib_cs.Camera2D cam, Vector2 p)
    {
        var d = p - cam.Target;
        if (cam.Rotation != 0f)
        {
            float rad = cam.Rotation * MathF.PI / 180f, cs = MathF.Cos(rad), sn = MathF.Sin(rad);
            d = new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
        }
        return d * cam.Zoom + cam.Offset;
    }

    private static double RectArea(Raylib_cs.Rectangle r, int w, int h)
    {
        double x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y), x1 = Math.Min(w, r.X + r.Width), y1 = Math.Min(h, r.Y + r.Height);
        // Both sides must be positive before multiplying. A rectangle at (120, 130) on a 100x100
        // screen gives sides of -20 and at most -30, whose product would otherwise count as area.
        return x1 > x0 && y1 > y0 ? (x1 - x0) * (y1 - y0) : 0;
    }

    /// <summary>Area of a convex quad clipped to the screen (Sutherland-Hodgman against its four edges).</summary>
    private static double ClippedArea(ReadOnlySpan<Vector2> quad, int w, int h)
    {
        // Each pass cuts by one screen edge and feeds its result to the next. A quad wholly
        // outside ends as an empty list, for which the loop below does not run and the area is 0.
        var a = new List<Vector2>(quad.ToArray());
        a = Clip(a, p => p.X, 0, true); a = Clip(a, p => p.X, w, false);
        a = Clip(a, p => p.Y, 0, true); a = Clip(a, p => p.Y, h, false);
        double s = 0;
        for (int i = 0; i < a.Count; i++)
        {
            var p = a[i]; var q = a[(i + 1) % a.Count];
            s += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        // The shoelace sum is twice the area, and its sign depends on the winding, which a
        // mirrored quad reverses; hence the absolute value.
        return Math.Abs(s) / 2;
    }

    /// <summary>
    /// Walks the sides p to q, keeping p when it is inside and adding the crossing point when the
    /// side passes the edge. This preserves the corner order that the shoelace sum relies on.
    /// Points exactly on the edge count as inside.
    /// </summary>
    private static List<Vector2> Clip(List<Vector2> pts, Func<Vector2, float> axis, float edge, bool keepAbove)
    {
        var o = new List<Vector2>(pts.Count + 2);
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Count];
            bool pin = keepAbove ? axis(p) >= edge : axis(p) <= edge;
            bool qin = keepAbove ? axis(q) >= edge : axis(q) <= edge;
            if (pin) o.Add(p);
            if (pin != qin)
            {
                // One end is inside and the other outside, so the two values differ and the
                // divisor is not zero. From X = -10 to X = 30 against edge 0, t is 10 / 40 = 0.25.
                float t = (edge - axis(p)) / (axis(q) - axis(p));
                o.Add(p + (q - p) * t);
            }
        }
        return o;
    }
}
