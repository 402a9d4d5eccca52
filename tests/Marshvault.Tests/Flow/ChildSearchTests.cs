/*
 * Exercises the two child searches of GameManager on small scene trees that Tree builds in a
 * headless scene from NewScene. The array search fills a buffer owned by the caller and returns
 * how many entries it wrote, while the single search returns one marker or null. The tests pin the
 * order and duplicates of the results, and what happens when the buffer or the search depth runs
 * out. Log.Capture has to start before the search so that its error can be seen.
 */
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow;

public class ChildSearchTests
{
    private sealed class Marker : Component { }

    private const string OutOfSpace = "GetComponentsInChildren_NoAlloc ran out of space";

    /// <summary>root(M) → a(M) → a1(M); root → b → b1(M), b inactive.</summary>
    private static (SceneObject Root, Marker RootM, Marker A, Marker A1, Marker B1) Tree(Scene s, bool markRoot = true)
    {
        var root = s.CreateObject("root");
        var a = s.CreateObject("a", root.Transform);
        var a1 = s.CreateObject("a1", a.Transform);
        var b = s.CreateObject("b", root.Transform);
        var b1 = s.CreateObject("b1", b.Transform);
        var rm = markRoot ? root.AddComponent<Marker>() : null!;
        var result = (root, rm, a.AddComponent<Marker>(), a1.AddComponent<Marker>(), b1.AddComponent<Marker>());
        // Switched off once all markers are in place. The searches are still expected to report b1
        // beneath it, so inactive branches count too.
        b.SetActive(false);
        return result;
    }

    private static Scene NewScene()
    {
        var host = new GameHost(new HeadlessBackend());
        host.RegisterScene("Test", _ => { });
        return host.LoadSceneNow("Test");
    }

    [Fact]
    public void The_root_is_written_once_and_every_descendant_twice_in_the_order_met()
    {
        var (root, rm, a, a1, b1) = Tree(NewScene());
        var results = new Marker[16];
        using var log = Log.Capture();
        int n = GameManager.GetComponentsInChildren_NoAlloc(root, ref results);
        // Seven entries: one for the root and two for each of the three marked descendants. A
        // caller that counts results must allow for the duplicates.
        Assert.Equal(new[] { rm, a, a, a1, a1, b1, b1 }, results[..n]);
        Assert.False(log.Contains(LogLevel.Error, OutOfSpace));
    }

    /// <summary>
    /// The tree needs seven entries, so a space of 7 fits exactly and logs nothing, while 3 and 0
    /// are filled to the end and log the error.
    /// </summary>
    [Theory]
    [InlineData(7, 7, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, true)]
    public void A_full_result_array_gives_a_partial_result_and_an_error(int space, int expected, bool error)
    {
        var (root, _, _, _, _) = Tree(NewScene());
        var results = new Marker[space];
        using var log = Log.Capture();
        Assert.Equal(expected, GameManager.GetComponentsInChildren_NoAlloc(root, ref results));
        Assert.Equal(error, log.Contains(LogLevel.Error, OutOfSpace));
    }

    [Fact]
    public void The_single_search_returns_the_first_met()
    {
        var s = NewScene();
        var (root, rm, _, _, _) = Tree(s);
        Assert.Same(rm, GameManager.GetComponentInChildren_NoAlloc<Marker>(root));

        // A second tree in the same scene, this time with no marker on its root, so the first
        // match is one level down.
        var (bare, _, a, _, _) = Tree(s, markRoot: false);
        Assert.Same(a, GameManager.GetComponentInChildren_NoAlloc<Marker>(bare));

        var lonely = s.CreateObject("lonely");
        s.CreateObject("child", lonely.Transform);
        Assert.Null(GameManager.GetComponentInChildren_NoAlloc<Marker>(lonely));
    }

    [Fact]
    public void A_search_allocates_nothing()
    {
        var (root, _, _, _, _) = Tree(NewScene());
        var results = new Marker[16];
        // Both searches run once before the count starts, so that one-time costs of a first call
        // do not show up as allocations of the loop.
        GameManager.GetComponentsInChildren_NoAlloc(root, ref results);
        GameManager.GetComponentInChildren_NoAlloc<Marker>(root);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            GameManager.GetComponentsInChildren_NoAlloc(root, ref results);
            GameManager.GetComponentInChildren_NoAlloc<Marker>(root);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_tree_deeper_than_the_stack_is_searched_to_the_stack_depth_without_failing()
    {
        var s = NewScene();
        var root = s.CreateObject("root");
        var t = root;
        for (int i = 0; i < GameManager.QuickSearch_MaxStackSize + 40; i++)
        {
            t = s.CreateObject("n" + i, t.Transform);
            t.AddComponent<Marker>();
        }
        var results = new Marker[1024];
        int n = GameManager.GetComponentsInChildren_NoAlloc(root, ref results);
        // The unmarked root adds nothing, and the whole chain would give 2 × (maximum + 40)
        // entries, so this smaller count shows the search stopping at its depth limit. The
        // expected number is odd, so it cannot be mistaken for a buffer filled to its 1024
        // entries.
        Assert.Equal(2 * GameManager.QuickSearch_MaxStackSize + 1, n);
    }
}
