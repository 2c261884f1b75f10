/*
 * Opens the settings card through its click handler and checks that the version label is visible
 * and well formed.
 */
using System.Text.RegularExpressions;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class VersionTests
{
    [Fact]
    public void The_settings_card_names_the_game_and_its_version()
    {
        var f = new SandboxFixture();
        f.Run();
        f.scene.Find("Canvas")!.GetComponent<SettingsPanel>()!.onSettingsClick();
        var line = f.scene.Find("versionLabel")!;
        Assert.True(line.activeInHierarchy);
        // The pattern covers the whole text: 1.2.3 and 1.2.3-beta.1 pass after the name, 1.2 does
        // not.
        Assert.Matches(new Regex(@"^Stick Sandbox \d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$"), line.GetComponent<Text>()!.text);
        // The stamp of the build, without the commit, which the card leaves out.
        Assert.DoesNotContain("+", line.GetComponent<Text>()!.text);
    }
}
