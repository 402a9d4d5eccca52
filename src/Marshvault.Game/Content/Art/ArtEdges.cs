namespace Marshvault.Game.Content.Art;

/// <summary>
/// Finishes a painted sprite in its atlas page so smooth sampling shows no seams or dark rims:
/// fully transparent pixels next to painted ones take their neighbours' colour (still transparent),
/// and the sprite's edge pixels are copied outwards into the padding around it. A band that runs to
/// its sprite's edge then meets the screen's edge with its own colour, and a soft edge fades to
/// its own colour instead of to black.
/// </summary>
public static class ArtEdges
{
    /// <summary>Finishes the sprite at (x, y, w, h) of an RGBA page <paramref name="pageWidth"/> wide.</summary>
    public static void Finish(Span<byte> px, int pageWidth, int pageHeight, (int X, int Y, int W, int H) region, int extrude)
    {
        Bleed(px, pageWidth, region);
        Extrude(px, pageWidth, pageHeight, region, extrude);
    }

    /// <summary>Transparent pixels take the mean colour of their painted neighbours (one pixel deep).</summary>
    private static void Bleed(Span<byte> px, int stride, (int X, int Y, int W, int H) r)
    {
        int x1 = r.X + r.W - 1, y1 = r.Y + r.H - 1;
        for (int y = r.Y; y <= y1; y++)
        {
            int row = y * stride;
            for (int x = r.X; x <= x1; x++)
            {
                int i = (row + x) * 4;
                if (px[i + 3] != 0) continue;
                int sr = 0, sg = 0, sb = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if (ny < r.Y || ny > y1) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if (nx < r.X || nx > x1 || (dx == 0 && dy == 0)) continue;
                        int j = (ny * stride + nx) * 4;
                        // Only painted neighbours give colour; a pixel bled in this pass stays transparent.
                        if (px[j + 3] == 0) continue;
                        sr += px[j]; sg += px[j + 1]; sb += px[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                px[i] = (byte)(sr / n);
                px[i + 1] = (byte)(sg / n);
                px[i + 2] = (byte)(sb / n);
            }
        }
    }

    /// <summary>Copies the sprite's outer rows and columns <paramref name="depth"/> pixels outwards.</summary>
    private static void Extrude(Span<byte> px, int stride, int pageHeight, (int X, int Y, int W, int H) r, int depth)
    {
        for (int k = 1; k <= depth; k++)
        {
            int top = r.Y - k, bottom = r.Y + r.H - 1 + k;
            if (top >= 0) CopyRow(px, stride, r.Y, top, r.X, r.W);
            if (bottom < pageHeight) CopyRow(px, stride, r.Y + r.H - 1, bottom, r.X, r.W);
        }
        // Columns after rows, over the extruded rows too, so the corners are filled.
        int y0 = Math.Max(0, r.Y - depth), y1 = Math.Min(pageHeight - 1, r.Y + r.H - 1 + depth);
        for (int k = 1; k <= depth; k++)
        {
            int left = r.X - k, right = r.X + r.W - 1 + k;
            for (int y = y0; y <= y1; y++)
            {
                int row = y * stride;
                if (left >= 0) px.Slice((row + r.X) * 4, 4).CopyTo(px.Slice((row + left) * 4, 4));
                if (right < stride) px.Slice((row + r.X + r.W - 1) * 4, 4).CopyTo(px.Slice((row + right) * 4, 4));
            }
        }
    }

    private static void CopyRow(Span<byte> px, int stride, int fromY, int toY, int x, int w)
        => px.Slice((fromY * stride + x) * 4, w * 4).CopyTo(px.Slice((toY * stride + x) * 4, w * 4));
}
