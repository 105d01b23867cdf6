/*
 * Keeps the outline of the used area as a list of segments and finds room for each new rectangle
 * along it. TryPack tests the left end of every segment that leaves enough width, then Raise lifts
 * the outline over the chosen spot. Space is never given back, and gaps covered by a rectangle are
 * lost.
 */
namespace Morupin.Desktop.Graphics;

/// <summary>
/// Places rectangles in a fixed-size page by the bottom-left skyline rule: each goes where its top
/// edge ends lowest, then leftmost. Good enough fill for sprite sets, and fast.
/// </summary>
internal sealed class SkylinePacker
{
    /// <summary>
    /// Segments run left to right without gaps or overlaps and together span the page width; y is
    /// where free space starts.
    /// </summary>
    private readonly List<(int x, int y, int width)> skyline = new();

    public SkylinePacker(int width, int height)
    {
        Width = width;
        Height = height;
        skyline.Add((0, 0, width));
    }

    public int Width { get; }
    public int Height { get; }

    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        // A refusal returns false with x and y at 0 and leaves the skyline unchanged.
        if (width <= 0 || height <= 0 || width > Width || height > Height) return false;
        int bestIndex = -1, bestTop = int.MaxValue, bestX = 0, bestY = 0;
        for (int i = 0; i < skyline.Count; i++)
        {
            int left = skyline[i].x;
            if (left + width > Width) break;
            int top = 0;
            for (int j = i; j < skyline.Count; j++)
            {
                // The rectangle must clear the highest segment it spans: over heights 3 and 0 it
                // starts at 3.
                top = Math.Max(top, skyline[j].y);
                if (skyline[j].x + skyline[j].width >= left + width) break;
            }
            if (top + height > Height) continue;
            if (top + height < bestTop || (top + height == bestTop && left < bestX))
            {
                bestIndex = i; bestTop = top + height; bestX = left; bestY = top;
            }
        }
        if (bestIndex < 0) return false;
        x = bestX;
        y = bestY;
        Raise(bestIndex, bestX, width, bestY + height);
        return true;
    }

    private void Raise(int index, int left, int width, int newHeight)
    {
        int right = left + width;
        skyline.Insert(index, (left, newHeight, width));
        // The old segment now sits after the new one, so trimming starts there.
        int i = index + 1;
        while (i < skyline.Count && skyline[i].x < right)
        {
            var seg = skyline[i];
            int segRight = seg.x + seg.width;
            if (segRight <= right) { skyline.RemoveAt(i); continue; }
            // Only the part beyond the right edge survives: placing width 4 on (0, 0, 10) leaves
            // (4, 0, 6).
            skyline[i] = (right, seg.y, segRight - right);
            break;
        }
        // Neighbours at the same height merge so the list stays short.
        for (int k = 0; k < skyline.Count - 1; k++)
        {
            if (skyline[k].y != skyline[k + 1].y) continue;
            skyline[k] = (skyline[k].x, skyline[k].y, skyline[k].width + skyline[k + 1].width);
            skyline.RemoveAt(k + 1);
            // Stepping back compares the merged segment with its next neighbour too.
            k--;
        }
    }
}
