using Roamer.Engine.Core;
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Scenes;

public sealed class FindObjectsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stack_walk_finds_what_the_object_walk_finds_in_the_same_order(bool includeInactive)
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        foreach (var (name, parent) in new[] { ("a1", a), ("a2", a), ("b1", b) })
        {
            new GameObject(name).Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        a.Transform.Find("a1")!.GameObject.SetActive(false);
        new GameObject("a11").Transform.SetParent(a.Transform.Find("a1"), worldPositionStays: false);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        EngineObject.Destroy(b.Transform.Find("b1")!.GameObject);
        host.Step();

        var found = new List<GameObject>();
        host.Scenes.FindObjects(_ => true, found, includeInactive);

        Assert.Equal(host.Scenes.AllObjects(includeInactive).Select(g => g.Name), found.Select(g => g.Name));
        Assert.Contains("kept", found.Select(g => g.Name));
        Assert.Equal(includeInactive, found.Any(g => g.Name == "a11"));
    }

    [Fact]
    public void The_object_walk_lets_the_caller_change_the_tree_as_it_goes()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var first = new GameObject("first");
        var second = new GameObject("second");
        first.Transform.SetParent(root.Transform, worldPositionStays: false);
        second.Transform.SetParent(root.Transform, worldPositionStays: false);

        var seen = new List<string>();
        foreach (var go in host.Scenes.AllObjects(includeInactive: false))
        {
            seen.Add(go.Name);
            if (go == first)
            {
                // A child given to the object just visited is walked; a sibling destroyed on the way is not.
                new GameObject("born").Transform.SetParent(first.Transform, worldPositionStays: false);
                EngineObject.DestroyImmediate(second);
            }
        }

        Assert.Equal(["root", "first", "born"], seen);
    }
}
