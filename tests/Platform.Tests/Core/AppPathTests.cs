/*
 * Checks that the default application folder is a rooted path whose last part is TwoLane.
 */
using TwoLane.Platform.Loop;

namespace Platform.Tests.Core;

public class AppPathTests
{
    [Fact]
    public void The_default_application_folder_is_absolute_even_on_a_fresh_account()
    {
        var path = App.DefaultAppPath();
        Assert.True(Path.IsPathRooted(path), path);
        Assert.Equal("TwoLane", Path.GetFileName(path));
    }
}
