/*
 * Runs short chains of counting steps through the SceneTutorial of a loaded app scene and checks
 * which steps it enables, what it saves and when the hub opens. Chain builds the graph, Start puts
 * it in the runner before the scene loads, and Record reads the outcome back from disk. A test
 * ends a step by hand to move the runner on, then compares the step counters with the saved
 * record. A relaunch goes on one step after the saved index.
 */
using Engine;
using Engine.Content;
using Tutorial;
using Utility.Save;
using static Game.Tests.App.AppScene;
using TutorialGraph = Tutorial.Tutorial;

namespace Game.Tests.App;

/// <summary>The tutorial runner over the real scene, with small tutorials of test steps in place of the authored one.</summary>
public sealed class RunnerTests
{
    /// <summary>A step that records what the runner does with it; the test ends it.</summary>
    private sealed class Step : BaseTutorialNode
    {
        /// <summary>
        /// Counts rather than flags, so a step enabled or disabled twice also fails a test.
        /// </summary>
        public int Enabled, Disabled;

        public override void Enable()
        {
            base.Enable();
            Enabled++;
        }

        public override void Disable()
        {
            base.Disable();
            Disabled++;
        }
    }

    private static (TutorialGraph Graph, Step[] Steps) Chain(int count)
    {
        var graph = new TutorialGraph();
        // ToArray runs the lazy Select once, so each node is added once and its place in the array
        // matches the order of adding.
        var steps = Enumerable.Range(0, count).Select(_ => graph.AddNode(new Step())).ToArray();
        // Links each step to the next and leaves the last without one. The bound i + 1 < count
        // makes no link for a count of 0 or 1.
        for (var i = 0; i + 1 < count; i++) steps[i].GetOutputPort("_outputs")!.Connect(steps[i + 1].GetInputPort("_inputs")!);
        return (graph, steps);
    }

    private static AppScene Start(GameData save, TutorialGraph graph, Action<SceneTutorial, TutorialGraph>? setUp = null) =>
        new(save, beforeLoad: roots =>
        {
            // The graph must be in place before the scene loads, because loading already starts
            // the tutorial. setUp comes last, so it can use the runner with its graph set.
            var runner = roots.First(r => r.Name == "Tutorial").GetComponent<SceneTutorial>()!;
            runner.WithGraph(graph);
            setUp?.Invoke(runner, graph);
        });

    private static TutorialData Record(AppScene app) => app.OnDisk().TutorialData[1];

    [Fact]
    public void A_first_launch_opens_the_hub_saves_a_fresh_record_and_walks_the_chain_to_the_end()
    {
        var (graph, steps) = Chain(2);
        using var app = Start(SignedIn(), graph);
        Assert.Equal(1, app.HubOpens);
        // A fresh record already holds index 0 although no step has been left yet.
        Assert.Equal((false, 0), (Record(app).IsCompleted, Record(app).LastNodeIndex));
        Assert.Equal((1, 0), (steps[0].Enabled, steps[1].Enabled));

        steps[0].End(false);
        // The + 1 turns the expected 0 of steps[1].Disabled into 1: the second step is running and
        // not yet disabled.
        Assert.Equal((1, 1, 1), (steps[0].Disabled, steps[1].Enabled, steps[1].Disabled + 1));
        Assert.Equal((false, 0), (Record(app).IsCompleted, Record(app).LastNodeIndex));

        steps[1].End(false);
        Assert.Equal((true, 1), (Record(app).IsCompleted, Record(app).LastNodeIndex));
        Assert.Equal(2, app.HubOpens); // opened again when the tutorial ends
        Assert.True(app.IsShown("App/Content/Profiles Browser"));
        // After the tutorial the browser offers the regular profiles only, not the tutorial partners.
        Assert.Equal(app.RegularIdsExcept(), app.Get<global::Dating.DatingProfilesWindow>("App/Content/Profiles Browser").AccessibleProfiles.Select(p => p.ID));
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_relaunch_resumes_at_the_step_after_the_last_one_left_and_a_step_waiting_for_a_tap_goes_on_with_it()
    {
        var (graph, steps) = Chain(3);
        var save = SignedIn();
        // Index 0 marks the first step as left, so the run has to begin at steps[1].
        save.TutorialData[1] = new TutorialData { LastNodeIndex = 0 };
        using var app = Start(save, graph);
        Assert.Equal((0, 1, 0), (steps[0].Enabled, steps[1].Enabled, steps[2].Enabled));

        // End(true) holds the runner until the text box is tapped, whereas End(false) in the test
        // above moves on at once.
        steps[1].End(true);
        Assert.Equal(0, steps[2].Enabled);
        app.Object("Tutorial/Text Box/Box").SetActive(true);
        app.Tap("Tutorial/Text Box/Box");
        Assert.Equal(1, steps[2].Enabled);
        Assert.Equal(1, Record(app).LastNodeIndex);
        // One opening, from the launch; steps[2] is still running, so the tutorial has not ended
        // and opened the hub again.
        Assert.Equal(1, app.HubOpens);
    }

    [Theory]
    [InlineData("empty graph")]
    [InlineData("completed")]
    [InlineData("index outside the graph")]
    [InlineData("last step has no next")]
    public void A_tutorial_with_nothing_left_to_run_counts_as_completed_and_the_hub_still_opens(string kind)
    {
        var (graph, steps) = Chain(kind == "empty graph" ? 0 : 2);
        var save = SignedIn();
        // In a chain of two the valid indices are 0 and 1, so 40 lies outside and 1 is the last
        // step, with nothing after it. The empty graph gets no saved record and goes through the
        // first-launch path.
        if (kind != "empty graph")
            save.TutorialData[1] = new TutorialData { IsCompleted = kind == "completed", LastNodeIndex = kind == "index outside the graph" ? 40 : kind == "last step has no next" ? 1 : 0 };
        using var app = Start(save, graph);

        // A fresh record meets no step: completed at once, with the second opening of a tutorial's end.
        Assert.Equal(kind == "empty graph" ? 2 : 1, app.HubOpens);
        Assert.True(app.IsShown("App/Content/Profiles Browser"));
        Assert.All(steps, s => Assert.Equal(0, s.Enabled));
        // An index outside the graph is the one case here that logs an error; the tutorial still
        // ends and the hub opens.
        if (kind == "index outside the graph") Assert.Equal(["Tutorial 1: the saved step 40 is not a step of its graph; the tutorial counts as finished"], app.Log.Errors);
        else app.Log.AssertNoUnexpectedErrors();
        // The empty graph must write its completion to disk. The other cases are recognised by the
        // Tutorial object being switched off.
        if (kind == "empty graph") Assert.True(Record(app).IsCompleted);
        else Assert.False(app.Object("Tutorial").ActiveSelf);
    }

    [Fact]
    public void A_load_action_that_returns_to_no_step_completes_the_tutorial()
    {
        var (graph, steps) = Chain(2);
        // The action needs the runner as its target, so it is attached in setUp. Step 7 does not
        // exist in a graph with indices 0 and 1, and the load action runs before Enable, which is
        // why steps[0] is never enabled.
        using var app = Start(SignedIn(), graph, (runner, _) =>
            steps[0].With("_loadAction", new DesignerAction().Add(runner, "ReturnToNode", 7)));
        Assert.Equal(0, steps[0].Enabled);
        Assert.True(Record(app).IsCompleted);
        Assert.Equal(2, app.HubOpens);
        app.Log.AssertNoUnexpectedErrors();
    }
}
