/*
 * Checks that the ways of finding game objects agree with one another. AllObjects, the object
 * walk, serves as the reference: FindObjects must return the same objects in the same order, and
 * the tag lookup must return the same tagged ones. The cases cover inactive, destroyed, persistent
 * and retagged objects, a tree that changes during the walk, and a scene that is still being
 * built.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;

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
        // a11 is active itself but sits under the inactive a1, so it may appear only when inactive
        // objects are included.
        new GameObject("a11").Transform.SetParent(a.Transform.Find("a1"), worldPositionStays: false);
        var kept = new GameObject("kept");
        // Persistent objects must still be found by both walks, which the check for "kept"
        // confirms.
        EngineObject.DontDestroyOnLoad(kept);
        EngineObject.Destroy(b.Transform.Find("b1")!.GameObject);
        // Destroy is deferred, so b1 goes during this step; searching earlier could still meet it.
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
        // The walk has to look at the tree as it goes. A list taken beforehand would miss "born"
        // and still hold "second".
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

    [Fact]
    public void Finding_by_tag_sees_what_the_walk_would_see_as_tags_change_and_objects_go()
    {
        using var host = new HeadlessHost();
        // Four objects start as "Car", and three then drop out in different ways: b is destroyed,
        // hidden has an inactive parent, and retagged changes its tag. Only a is left.
        var a = new GameObject("a") { Tag = "Car" };
        var b = new GameObject("b") { Tag = "Car" };
        var hidden = new GameObject("hidden") { Tag = "Car" };
        var parent = new GameObject("parent");
        hidden.Transform.SetParent(parent.Transform, worldPositionStays: false);
        parent.SetActive(false);
        var retagged = new GameObject("retagged") { Tag = "Car" };
        retagged.Tag = "Player";
        EngineObject.Destroy(b);
        host.Step();

        // A scene still building holds a tagged object that is not in the world yet.
        var release = false;
        // Build reads the captured release flag each time it resumes, so the scene stays half
        // built until the test sets it.
        host.Register(new SceneDefinition(7, "Building", _ => Build()));
        IEnumerable<object?> Build()
        {
            _ = new GameObject("unbuilt") { Tag = "Car" };
            while (!release)
            {
                yield return null;
            }
        }

        SceneManager.LoadSceneAsync("Building", LoadSceneMode.Additive);
        host.StepFrames(3);

        // Walks the scenes afresh on each call and so gives the answer the tag lookup has to
        // match.
        string[] Walk() => host.Scenes.AllObjects(includeInactive: false).Where(g => g.Tag == "Car").Select(g => g.Name).ToArray();
        Assert.Equal(["a"], GameObject.FindGameObjectsWithTag("Car").Select(g => g.Name));
        Assert.Equal(Walk(), GameObject.FindGameObjectsWithTag("Car").Select(g => g.Name));
        Assert.Equal("retagged", GameObject.FindWithTag("Player")?.Name);

        release = true;
        // Gives the builder frames in which to see the flag, finish, and let its scene enter the
        // world.
        host.StepFrames(3);
        parent.SetActive(true);
        // Sorted, because this check is about which objects are found and not their order. Unbuilt
        // now counts, as does hidden once its parent is active.
        Assert.Equal(["a", "hidden", "unbuilt"], GameObject.FindGameObjectsWithTag("Car").Select(g => g.Name).Order());
    }
}
