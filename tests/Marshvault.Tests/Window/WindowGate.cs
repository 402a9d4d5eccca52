namespace Marshvault.Tests.Window;

/// <summary>
/// Window tests need xvfb-run. Without it they are reported as skipped, except under CI (the CI
/// environment variable is set), where a window that cannot be drawn is a failure.
/// </summary>
public static class WindowGate
{
    public static void RequireXvfb()
    {
        if (GameProcess.FindOnPath("xvfb-run") != null) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail("xvfb-run is not installed, and CI must draw the window (.ci/run installs it).");
        Skip.If(true, "xvfb-run is not installed (.ci/run installs it).");
    }
}
