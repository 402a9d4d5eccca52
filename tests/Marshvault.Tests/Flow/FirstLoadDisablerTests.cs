/*
 * Checks that FirstLoadDisabler briefly activates the objects in its list, so that their one-time
 * set-up runs during the first frame, and then leaves them inactive.
 */
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow;

public class FirstLoadDisablerTests
{
    private sealed class SetUpOnce : Component
    {
        public int Created;
        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void Listed_objects_run_their_set_up_and_are_left_disabled()
    {
        var host = new GameHost(new HeadlessBackend());
        SetUpOnce? warmed = null;
        SceneObject? target = null;
        host.RegisterScene("Test", s =>
        {
            // Created inactive, so loading alone does not run OnCreated and the count is still 0
            // before the frame.
            target = s.CreateObject("Template", null, active: false);
            warmed = target.AddComponent<SetUpOnce>();
            var disabler = s.CreateObject("Disabler").AddComponent<FirstLoadDisabler>();
            // The null entry checks that an empty slot is passed over.
            disabler.ArrayOfDisabledObjects = new SceneObject?[] { target, null };
        });
        host.LoadSceneNow("Test");
        Assert.Equal(0, warmed!.Created);
        host.RunFrame(1f / 60f);
        Assert.Equal(1, warmed.Created);
        Assert.False(target!.ActiveSelf);
        host.Shutdown();
    }
}
