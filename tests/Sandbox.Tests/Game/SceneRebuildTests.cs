using System.Reflection;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// Going back and forth between the menu and the room builds each scene anew. The window keeps a
/// drawn copy of every picture it has shown, so a scene that brought pictures of its own each
/// time would make the window's memory grow with every visit.
/// </summary>
public class SceneRebuildTests
{
    [Theory]
    [InlineData(MenuScene.Index)]
    [InlineData(SandboxScene.Index)]
    public void A_scene_built_again_shows_the_same_pictures(int index)
    {
        var host = new GameHost(SandboxGame.BuildScene, 1, new SettingsStore());
        var first = PicturesOf(host.LoadScene(index));
        host.LoadScene(index == MenuScene.Index ? SandboxScene.Index : MenuScene.Index);
        var again = PicturesOf(host.LoadScene(index));

        var fresh = again.Where(s => !first.Contains(s)).Select(s => s.name).Distinct().OrderBy(n => n).ToList();
        Assert.True(fresh.Count == 0, "pictures made anew by the second build: " + string.Join(", ", fresh));
        Assert.True(first.Count > 20, $"only {first.Count} pictures found: the walk over the scene missed them");
    }

    /// <summary>Every picture an object of the scene shows or keeps to show later: images, renderers and behaviours' picture fields.</summary>
    private static HashSet<Sprite> PicturesOf(Scene scene)
    {
        var found = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var components = new List<Component>();
        foreach (var o in scene.objects)
        {
            components.Clear();
            o.GetComponents(components);
            foreach (var c in components) Collect(c, found);
        }
        return found;
    }

    private static void Collect(Component c, HashSet<Sprite> found)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(all | BindingFlags.DeclaredOnly))
            {
                switch (f.GetValue(c))
                {
                    case Sprite s:
                        found.Add(s);
                        break;
                    case IEnumerable<Sprite> many:
                        foreach (var s in many)
                        {
                            if (s != null) found.Add(s);
                        }
                        break;
                }
            }
        }
    }
}
