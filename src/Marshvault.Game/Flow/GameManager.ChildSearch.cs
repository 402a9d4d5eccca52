using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>
/// Component searches under a scene object that allocate nothing: a depth-first walk with one
/// shared explicit stack (main thread only, and neither search calls out while walking, so sharing
/// is safe). Inactive objects are searched too.
/// </summary>
public sealed partial class GameManager
{
    public const int QuickSearch_MaxStackSize = 256;
    private static SceneObject?[]? QuickSearchStack;
    private static int[]? QuickSearchIndex;

    /// <summary>
    /// Writes every T met under <paramref name="root"/> into <paramref name="results"/> and returns the
    /// count. The root's own component is met once; a descendant's twice (from its parent's child scan
    /// and on entering it), so callers apply operations that may safely repeat.
    /// </summary>
    public static int GetComponentsInChildren_NoAlloc<T>(SceneObject root, ref T[] results) where T : class
    {
        int count = 0;
        if (!Visit(root, results, ref count)) return count;
        var stack = QuickSearchStack ??= new SceneObject?[QuickSearch_MaxStackSize];
        var index = QuickSearchIndex ??= new int[QuickSearch_MaxStackSize];
        int depth = 0;
        var current = root;
        int next = 0;
        while (true)
        {
            var t = current.Transform;
            if (next < t.ChildCount)
            {
                var child = t.GetChild(next).Object;
                if (!Visit(child, results, ref count)) break;
                if (depth == QuickSearch_MaxStackSize)
                {
                    // Deeper than the stack: leave this subtree out rather than fail.
                    next++;
                    continue;
                }
                stack[depth] = current;
                index[depth] = next + 1;
                depth++;
                current = child;
                next = 0;
                if (!Visit(current, results, ref count)) break;
            }
            else
            {
                if (depth == 0) break;
                depth--;
                current = stack[depth]!;
                next = index[depth];
                stack[depth] = null;
            }
        }
        for (int i = 0; i < depth; i++) stack[i] = null;
        return count;
    }

    /// <summary>The first T on <paramref name="root"/> or under it (depth first), or null.</summary>
    public static T? GetComponentInChildren_NoAlloc<T>(SceneObject root) where T : class
    {
        var own = root.GetComponent<T>();
        if (own != null) return own;
        var stack = QuickSearchStack ??= new SceneObject?[QuickSearch_MaxStackSize];
        var index = QuickSearchIndex ??= new int[QuickSearch_MaxStackSize];
        int depth = 0;
        var current = root;
        int next = 0;
        T? found = null;
        while (true)
        {
            var t = current.Transform;
            if (next < t.ChildCount)
            {
                var child = t.GetChild(next).Object;
                found = child.GetComponent<T>();
                if (found != null) break;
                if (depth == QuickSearch_MaxStackSize) { next++; continue; }
                stack[depth] = current;
                index[depth] = next + 1;
                depth++;
                current = child;
                next = 0;
            }
            else
            {
                if (depth == 0) break;
                depth--;
                current = stack[depth]!;
                next = index[depth];
                stack[depth] = null;
            }
        }
        for (int i = 0; i < depth; i++) stack[i] = null;
        return found;
    }

    /// <summary>Writes the object's T if it has one; false when the results are full.</summary>
    private static bool Visit<T>(SceneObject obj, T[] results, ref int count) where T : class
    {
        var c = obj.GetComponent<T>();
        if (c == null) return true;
        if (count >= results.Length)
        {
            Log.Error("GetComponentsInChildren_NoAlloc ran out of space");
            return false;
        }
        results[count++] = c;
        return true;
    }
}
