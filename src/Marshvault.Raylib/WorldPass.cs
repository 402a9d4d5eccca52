/*
 * Turns one camera's view of a scene into batched quads. Draw works out the view box, has the draw
 * list collect renderers under the camera's mask, then passes each to the routine for its type
 * between BeginMode2D and EndMode2D. Those routines compute corners in y-up world space and hand
 * them, flipped, to Quads.Draw with a cached texture, a tint and a saturation. They rely on the
 * view box and the counter that Draw sets first, so they have meaning only within a call to it.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>
/// Draws the world through the main camera: the renderers of its <see cref="DrawList"/>, each as
/// sprite, line or particles, skipping what lies outside the view. World y is up; raylib's 2D mode is y down, so every
/// y is negated as it is drawn.
/// </summary>
internal sealed class WorldPass
{
    private readonly TextureCache textures;
    private readonly SaturationShader shader;
    private readonly DrawList drawList = new();
    /// <summary>
    /// World-space box around the view, y up; Draw must set it before a renderer routine tests
    /// against it.
    /// </summary>
    private Vector2 viewMin, viewMax;

    public WorldPass(TextureCache textures, SaturationShader shader) { this.textures = textures; this.shader = shader; }

    /// <summary>Off: the world draws as painted, ignoring every renderer's "_TexLerp" and "_Saturation" (the bench's comparison).</summary>
    public bool Tinting { get; set; } = true;

    /// <summary>Renderers drawn by the last frame (for the bench and tests).</summary>
    public int DrawnCount { get; private set; }
    /// <summary>The last frame drew through the saturation shader.</summary>
    public bool Shaded { get; private set; }

    public void Draw(Engine.Scene.Scene scene, Camera camera, int screenWidth, int screenHeight)
    {
        DrawnCount = 0;
        Shaded = false;
        int mask = camera.CullingMask;
        // An empty mask leaves the counters reset and no 2D mode begun.
        if (mask == 0) return;

        // The floor keeps the zoom below from dividing by zero.
        float size = MathF.Max(0.0001f, camera.OrthographicSize);
        var centre = camera.Transform.Position;
        float halfH = size, halfW = size * screenWidth / MathF.Max(1f, screenHeight);
        float turn = camera.Transform.Rotation;
        if (turn != 0f)
        {
            // A turned camera sees the box around its turned view.
            float rad = turn * (MathF.PI / 180f), c = MathF.Abs(MathF.Cos(rad)), s = MathF.Abs(MathF.Sin(rad));
            (halfW, halfH) = (c * halfW + s * halfH, s * halfW + c * halfH);
        }
        // Half extents of 16 by 9 stay so unturned and become 9 by 16 at a quarter turn.
        viewMin = new Vector2(centre.X - halfW, centre.Y - halfH);
        viewMax = new Vector2(centre.X + halfW, centre.Y + halfH);

        drawList.Collect(scene.Drawables.Renderers, mask);

        // The height of the view is twice the orthographic size, so 1080 pixels at size 5 give a
        // zoom of 108 pixels per unit. The target's y is negated to match the flipped vertices.
        var cam = new Camera2D(new Vector2(screenWidth / 2f, screenHeight / 2f), new Vector2(centre.X, -centre.Y), turn,
                               screenHeight / (2f * size));
        BeginMode2D(cam);
        if (Quads.Recording is { Active: true } rec) rec.Camera(cam);
        // The saturation shader costs fill: only when something is drawn desaturated.
        bool shaded = Shaded = Tinting && drawList.AnyDesaturated;
        if (shaded) shader.Begin();
        // Quads already batched are drawn with the state in force at the flush, so they must go
        // out before culling changes. Culling is off because a mirroring transform reverses a
        // quad's winding, which would hide it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < drawList.Count; i++)
        {
            switch (drawList[i])
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case LineRenderer l: DrawLine(l); break;
                case ParticleSystem p: DrawParticles(p); break;
            }
        }
        drawList.Clear();
        // This pass's quads must be flushed while culling is still off and before the shader ends.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (shaded) shader.End();
        EndMode2D();
        if (Quads.Recording is { Active: true } done) done.EndCamera();
    }

    /// <summary>
    /// Multiplies colour by the material's factors channel by channel; alpha passes through, so the
    /// callers' alpha tests see the renderer's own value.
    /// </summary>
    private Rgba Tint(Renderer r)
    {
        var c = r.Color;
        var k = Tinting ? r.Material.TexLerp : Vector3.One;
        return new Rgba(c.R * k.X, c.G * k.Y, c.B * k.Z, c.A);
    }

    private float Saturation(Renderer r) => Tinting ? r.Material.Saturation : 1f;

    /// <summary>
    /// Boxes that only touch the view's edge count as inside.
    /// </summary>
    private bool OutsideView(Vector2 min, Vector2 max)
        => max.X < viewMin.X || min.X > viewMax.X || max.Y < viewMin.Y || min.Y > viewMax.Y;

    private void DrawSprite(SpriteRenderer r)
    {
        var sprite = r.Sprite;
        if (sprite?.Texture == null) return;
        var tint = Tint(r);
        if (tint.A <= 0f) return;
        var m = r.Transform.LocalToWorld;
        var (min, max) = sprite.LocalBounds;
        // Corners run top left, bottom left, bottom right, top right in the sprite's own space,
        // the order the texture coordinates below expect.
        var a = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var b = Vector2.Transform(min, m);
        var c = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var d = Vector2.Transform(max, m);
        // Under rotation any corner may be the extreme one, so the box is taken over all four.
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (OutsideView(lo, hi)) return;

        // Fetched only after the view test, so a sprite out of view does not force an upload in
        // mid-frame.
        var gpu = textures.Get(sprite.Texture);
        var (rx, ry, rw, rh) = sprite.Region;
        // The inverses come from the painted size: x 32 in a texture painted 128 wide is 0.25,
        // even if its GPU copy was halved.
        float u0 = rx * gpu.InvWidth, u1 = (rx + rw) * gpu.InvWidth;
        float v0 = ry * gpu.InvHeight, v1 = (ry + rh) * gpu.InvHeight;
        // Flipping swaps texture coordinates, not corners, so the bounds and winding stay as they
        // were.
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (v0, v1) = (v1, v0);
        if (Quads.Recording is { Active: true } rec) rec.Label(sprite, "sprite", sprite.Name);
        Quads.Draw(gpu.Texture.Id, Flip(a), Flip(b), Flip(c), Flip(d), u0, v0, u1, v1, Quads.ToColor(tint), Saturation(r));
        DrawnCount++;
    }

    private static Vector2 Flip(Vector2 p) => new(p.X, -p.Y);

    private void DrawLine(LineRenderer line)
    {
        var pts = line.Positions;
        if (pts.Length < 2) return;
        var tint = Tint(line);
        if (tint.A <= 0f) return;

        // Length is measured in the XY plane, ignoring z. A line whose points all coincide stops
        // here, before its length is used as a divisor.
        float total = 0f;
        for (int i = 1; i < pts.Length; i++) total += Vector2.Distance(XY(pts[i - 1]), XY(pts[i]));
        if (total <= 0f) return;

        uint tex = textures.WhiteId;
        float repeatX = 1f, repeatY = 1f;
        if (line.Texture != null)
        {
            tex = textures.Get(line.Texture).Texture.Id;
            // U runs from 0 to the X repeat over the whole line, and V from 0 to the Y repeat
            // across its width.
            repeatX = line.TextureRepeat.X;
            repeatY = line.TextureRepeat.Y;
        }
        float half = line.Width * 0.5f;
        float run = 0f;
        var prevNormal = SideOf(pts, 0) * half;
        var prevP = XY(pts[0]);
        var prevColor = Quads.ToColor(Rgba.Lerp(line.StartColor, line.EndColor, 0f) * tint);
        float prevT = 0f;
        for (int i = 1; i < pts.Length; i++)
        {
            var p = XY(pts[i]);
            run += Vector2.Distance(prevP, p);
            // Colour and texture advance by distance, not by point index: points at x 0, 3 and 4
            // get t 0, 0.75 and 1.
            float t = run / total;
            // Both segments at a joint use this same normal, so their quads share an edge and
            // leave no gap.
            var normal = SideOf(pts, i) * half;
            var color = Quads.ToColor(Rgba.Lerp(line.StartColor, line.EndColor, t) * tint);
            if (Quads.Recording is { Active: true } rec) rec.Label(line, "line", line.Object.Name);
            Quads.Draw(tex,
                Flip(prevP + prevNormal), Flip(prevP - prevNormal), Flip(p - normal), Flip(p + normal),
                prevT * repeatX, 0f, t * repeatX, repeatY,
                prevColor, prevColor, color, color, Saturation(line));
            prevP = p; prevNormal = normal; prevColor = color; prevT = t;
        }
        DrawnCount++;
    }

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>Unit normal at a vertex: the mean of its segments' normals (mitred a little at bends).</summary>
    private static Vector2 SideOf(ReadOnlySpan<Vector3> pts, int i)
    {
        // End points have one neighbour and use that segment alone. Going right then up averages
        // to a diagonal, giving about (-0.71, 0.71); the normal keeps unit length, so the strip
        // narrows at sharp bends.
        Vector2 dir = Vector2.Zero;
        if (i > 0) dir += SafeNormalize(XY(pts[i]) - XY(pts[i - 1]));
        if (i < pts.Length - 1) dir += SafeNormalize(XY(pts[i + 1]) - XY(pts[i]));
        dir = SafeNormalize(dir);
        return new Vector2(-dir.Y, dir.X);
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        float l = v.Length();
        // Repeated points have no direction; +X stands in, so no NaN reaches the vertices.
        return l > 1e-6f ? v / l : Vector2.UnitX;
    }

    private void DrawParticles(ParticleSystem ps)
    {
        var alive = ps.Alive;
        if (alive.Length == 0) return;
        GpuTexture gpu;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        float aspectX = 1f, aspectY = 1f;
        var sprite = ps.Sprite;
        if (sprite?.Texture != null)
        {
            gpu = textures.Get(sprite.Texture);
            var (rx, ry, rw, rh) = sprite.Region;
            u0 = rx * gpu.InvWidth; u1 = (rx + rw) * gpu.InvWidth;
            v0 = ry * gpu.InvHeight; v1 = (ry + rh) * gpu.InvHeight;
            // A particle's size is its longer side: size 4 with a 2 by 1 sprite gives half extents
            // 2 and 1.
            float big = MathF.Max(sprite.Size.X, sprite.Size.Y);
            if (big > 0f) { aspectX = sprite.Size.X / big; aspectY = sprite.Size.Y / big; }
        }
        else gpu = textures.SoftDot;
        var k = Tinting ? ps.Material.TexLerp : Vector3.One;
        for (int i = 0; i < alive.Length; i++)
        {
            var (size, color) = ps.Appearance(alive[i]);
            if (color.A <= 0f || size <= 0f) continue;
            color = new Rgba(color.R * k.X, color.G * k.Y, color.B * k.Z, color.A);
            var p = alive[i].Position;
            float hx = size * 0.5f * aspectX, hy = size * 0.5f * aspectY;
            // The sum of the half extents is at least the half diagonal, so the test holds at any
            // rotation: 3 and 4 give 7, against a diagonal of 5.
            if (OutsideView(p - new Vector2(hx + hy), p + new Vector2(hx + hy))) continue;
            float rad = alive[i].Rotation * (MathF.PI / 180f);
            // The quad's own axes after rotation, counter-clockwise in y-up space.
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            var ay = new Vector2(-ax.Y, ax.X);
            var ex = ax * hx; var ey = ay * hy;
            if (Quads.Recording is { Active: true } rec) rec.Label(ps, "particles", ps.Object.Name);
            Quads.Draw(gpu.Texture.Id,
                Flip(p - ex + ey), Flip(p - ex - ey), Flip(p + ex - ey), Flip(p + ex + ey),
                u0, v0, u1, v1, Quads.ToColor(color), Saturation(ps));
        }
        // Counts the system once, however many of its particles were drawn.
        DrawnCount++;
    }
}
