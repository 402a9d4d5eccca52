using System.Globalization;

namespace Marshvault.Engine.Storage;

/// <summary>
/// Damaged store files kept aside as "FILE.damaged-N" (N grows, so the newest has the highest N).
/// Only the newest few are kept. Every entry in a slot counts as taken, whatever it is; links in slots
/// are removed (never followed) and folders are left alone.
/// </summary>
internal static class DamagedCopies
{
    /// <summary>Damaged copies kept; older ones are deleted.</summary>
    public const int Kept = 5;

    /// <summary>Moves the file into a new slot and returns the slot's path; throws if it cannot be moved.</summary>
    public static string KeepAside(string path)
    {
        long next = Slots(path).Select(s => s.Number).DefaultIfEmpty(0).Max() + 1;
        for (int attempt = 0; ; attempt++, next++)
        {
            var aside = SlotPath(path, next);
            if (SafeFile.Occupied(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                Prune(path);
                return aside;
            }
            catch (IOException) when (attempt < 8 && SafeFile.Occupied(aside) && File.Exists(path))
            {
                // Another process took the slot first: try the next one.
            }
        }
    }

    /// <summary>Deletes all but the newest <see cref="Kept"/> copies, and any link in a slot.</summary>
    private static void Prune(string path)
    {
        int files = 0;
        foreach (var (slot, _) in Slots(path).OrderByDescending(s => s.Number))
        {
            try
            {
                if (SafeFile.RemoveLink(slot)) continue;
                if (!File.Exists(slot)) continue;   // a folder: not ours to delete
                if (++files > Kept) File.Delete(slot);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static List<(string Path, long Number)> Slots(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var prefix = Path.GetFileName(path) + ".damaged-";
        var slots = new List<(string, long)>();
        string[] entries;
        try { entries = Directory.GetFileSystemEntries(folder, prefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return slots; }
        foreach (var entry in entries)
        {
            var tail = Path.GetFileName(entry).AsSpan(prefix.Length);
            if (long.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0 && n < long.MaxValue / 2)
                slots.Add((entry, n));
        }
        return slots;
    }

    private static string SlotPath(string path, long n) => $"{path}.damaged-{n.ToString(CultureInfo.InvariantCulture)}";
}
