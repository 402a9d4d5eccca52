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
        var all = new AllSearch<T> { Results = results };
        if (!Visit(root, results, ref all.Count)) return all.Count;
        Walk(root, ref all);
        return all.Count;
    }

    /// <summary>The first T on <paramref name="root"/> or under it (depth first), or null.</summary>
    public static T? GetComponentInChildren_NoAlloc<T>(SceneObject root) where T : class
    {
        var own = root.GetComponent<T>();
        if (own != null) return own;
        var first = new FirstSearch<T>();
        Walk(root, ref first);
        return first.Found;
    }

    /// <summary>What a walk does with each object; false stops the walk.</summary>
    private interface IChildSearch
    {
        /// <summary>A child met while scanning its parent's children.</summary>
        bool Scan(SceneObject child);

        /// <summary>The same child as the walk steps into it.</summary>
        bool Enter(SceneObject child);
    }

    private struct AllSearch<T> : IChildSearch where T : class
    {
        public T[] Results;
        public int Count;
        public bool Scan(SceneObject child) => Visit(child, Results, ref Count);
        public bool Enter(SceneObject child) => Visit(child, Results, ref Count);
    }

    private struct FirstSearch<T> : IChildSearch where T : class
    {
        public T? Found;
        public bool Scan(SceneObject child) => (Found = child.GetComponent<T>()) == null;
        public bool Enter(SceneObject child) => true;
    }

    /// <summary>
    /// The shared depth-first walk below <paramref name="root"/> (the root itself is the caller's);
    /// a struct search keeps it free of allocation and boxing.
    /// </summary>
    private static void Walk<TSearch>(SceneObject root, ref TSearch search) where TSearch : struct, IChildSearch
    {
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
                if (!search.Scan(child)) break;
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
                if (!search.Enter(current)) break;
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
