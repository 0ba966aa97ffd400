/*
 * Compares the kept ActiveInHierarchy answers with a fresh walk up the parents. One test makes
 * random changes to a small forest of objects. The other goes through copying, destroying and late
 * scene activation. Both call AssertAllFresh before and after changes: the earlier read makes
 * objects keep an answer, so the later one fails if a change did not renew it.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Tests.Objects;

/// <summary>Objects keep their active-in-hierarchy answer between changes: every read must still be what the chain of parents gives now.</summary>
[Collection("Engine")]
public sealed class ActiveInHierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// An empty scene is loaded first, because Fresh only counts an object as active when its root
    /// belongs to a loaded scene.
    /// </summary>
    public ActiveInHierarchyTests()
    {
        _host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("empty");
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Reads_after_toggles_and_reparenting_match_a_walk_up_the_parents(int seed)
    {
        var random = new SeededRandom(seed);
        var objects = new List<GameObject>();
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("object " + i);
            // About two in three objects get a parent. It is picked from those already in the
            // list, so no loop can form.
            if (i > 0 && random.Range(0, 3) > 0)
            {
                go.Transform.SetParent(objects[random.Range(0, i)].Transform);
            }

            objects.Add(go);
        }

        for (var step = 0; step < 300; step++)
        {
            // Read everything first, so that each change finds answers already kept.
            AssertAllFresh(objects);
            var go = objects[random.Range(0, objects.Count)];
            // Half the steps toggle an object, a quarter reparent one and a quarter make one a
            // root.
            switch (random.Range(0, 4))
            {
                case 0:
                case 1:
                    go.SetActive(!go.ActiveSelf);
                    break;
                case 2:
                    var parent = objects[random.Range(0, objects.Count)].Transform;
                    // Skips a move under the object's own descendants, which would close a loop.
                    if (!parent.IsChildOf(go.Transform))
                    {
                        go.Transform.SetParent(parent, worldPositionStays: random.Range(0, 2) == 0);
                    }

                    break;
                default:
                    go.Transform.SetParent(null);
                    break;
            }
        }

        AssertAllFresh(objects);
    }

    [Fact]
    public void Copies_templates_destroyed_objects_and_scenes_loading_late_are_read_anew()
    {
        var template = GameObject.CreateTemplate("template");
        var templateChild = GameObject.CreateTemplate("template child");
        templateChild.Transform.SetParent(template.Transform);
        // The template is switched off before copying, so the copy starts inactive and its child
        // has an inactive answer to lose.
        template.SetActive(false);
        AssertAllFresh([template, templateChild]);

        var copy = GameObject.Instantiate(template);
        var copyChild = copy.Transform.GetChild(0).GameObject;
        AssertAllFresh([copy, copyChild]);
        // Only the root is switched on, so the change has to reach the child. The originals are
        // read again to show that they are unaffected.
        copy.SetActive(true);
        AssertAllFresh([copy, copyChild, template, templateChild]);
        Assert.True(copyChild.ActiveInHierarchy);

        EngineObject.DestroyImmediate(copy);
        // Only the root was destroyed, yet the child must stop counting as active.
        Assert.False(copyChild.ActiveInHierarchy);
        AssertAllFresh([copyChild]);

        GameObject? built = null;
        GameObject? builtChild = null;
        _host.Runtime.Scenes.Register(new SceneDefinition("held", 1, _ =>
        {
            built = new GameObject("held root");
            builtChild = new GameObject("held child");
            builtChild.Transform.SetParent(built.Transform);
        }));
        var load = _host.Runtime.Scenes.LoadSceneAsync("held", LoadSceneMode.Additive)!;
        // Holds the load before activation. After the frames below the objects exist, but their
        // scene does not yet count as loaded.
        load.AllowSceneActivation = false;
        _host.RunFrames(20);
        AssertAllFresh([built!, builtChild!]);
        // A fixed expectation beside the comparison, so that an error shared by Fresh and the
        // property would still show.
        Assert.False(builtChild!.ActiveInHierarchy);

        load.AllowSceneActivation = true;
        _host.RunUntil(() => load.IsDone, 1f);
        // The answer flips with no SetActive or SetParent call, so finishing a scene load must
        // renew kept answers too.
        Assert.True(builtChild.ActiveInHierarchy);
        AssertAllFresh([built!, builtChild]);
    }

    /// <summary>
    /// Reading the property is also what makes an object keep its answer, so this call prepares the
    /// next change as well as checking the last one. The object's name identifies a failure.
    /// </summary>
    private static void AssertAllFresh(IReadOnlyList<GameObject> objects)
    {
        foreach (var go in objects)
        {
            Assert.True(Fresh(go) == go.ActiveInHierarchy, go.Name);
        }
    }

    // Active itself and up every parent, ending in a root placed in a loaded scene.
    private static bool Fresh(GameObject go)
    {
        // Tested before the walk, so a destroyed object's transform is not followed.
        if (go.IsDestroyed)
        {
            return false;
        }

        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }

            if (t.Parent is null)
            {
                // The root alone decides the scene question. A null scene does not match the
                // pattern and gives false.
                return t.GameObject.Scene is { IsLoaded: true };
            }
        }

        // Reached only if the object has no transform, since any chain of parents returns from
        // inside the loop.
        return false;
    }
}
