/*
 * Pins down when scene objects are created, found, updated and removed, and in which order. Each
 * test builds its scene in the callback given to TestScene.Start, at frame 0, then alternates
 * changes with Step and compares the calls a Probe logged as "call@frame". Two timings recur:
 * activation and instantiation wake an object at once, while removals and scene loads wait for the
 * end of a frame. Lookups and the interface order must reflect changes made between frames without
 * a step. Acting, at the end, makes a change from inside frame 2 rather than between frames.
 */
using System.Numerics;

namespace Frostwing.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// An object created inactive logs nothing until it is switched on. SetActive then wakes it
    /// inside the call, so the log says "awake@2" although no further frame has run, while start
    /// waits for frame 3 and comes just before the first update.
    /// </summary>
    [Fact]
    public void Creation_first_frame_and_per_frame_calls_come_in_order_and_inactive_objects_wait()
    {
        Probe active = null!, hidden = null!;
        var h = TestScene.Start(s =>
        {
            active = s.AddProbe("active");
            hidden = s.AddProbe("hidden", active: false);
        });

        Assert.Equal(["awake@0"], active.Calls);
        Assert.Empty(hidden.Calls);
        h.Step(2);
        Assert.Equal(["awake@0", "start@1", "update@1", "update@2"], active.Calls);
        Assert.Empty(hidden.Calls);

        hidden.Object.SetActive(true);
        Assert.Equal(["awake@2"], hidden.Calls);
        h.Step(1);
        Assert.Equal(["awake@2", "start@3", "update@3"], hidden.Calls);
    }

    [Fact]
    public void A_removal_takes_effect_at_the_end_of_the_frame_and_nothing_follows_it()
    {
        Probe victim = null!;
        var h = TestScene.Start(s => victim = s.AddProbe("victim"));
        h.Step(1);
        // Asked for between frames 1 and 2, the removal leaves the object findable and still gives
        // it "update@2"; "destroy@2" follows at the end of that frame and stays its last call.
        h.Scene.Destroy(victim.Object);
        Assert.NotNull(h.Scene.Find("victim"));
        h.Step(1);
        Assert.Null(h.Scene.Find("victim"));
        Assert.True(victim.Object.IsRemoved);
        Assert.Equal(["awake@0", "start@1", "update@1", "update@2", "destroy@2"], victim.Calls);
        h.Step(5);
        Assert.Equal("destroy@2", victim.Calls[^1]);
    }

    /// <summary>
    /// The fixed step is 1/60 s, so a delay of 1 s takes 60 frames at scale 1. The 120 frames at
    /// scale 0 must add nothing: after 59 more the object is still there, and the 60th removes it.
    /// </summary>
    [Fact]
    public void Timed_removal_counts_scaled_time()
    {
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        h.Scene.Destroy(p.Object, 1f);
        h.Runtime.Time.TimeScale = 0f;
        h.Step(120);
        Assert.False(p.Object.IsRemoved);
        h.Runtime.Time.TimeScale = 1f;
        h.Step(59);
        Assert.False(p.Object.IsRemoved);
        h.Step(1);
        Assert.True(p.Object.IsRemoved);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_only_kept_objects_survive()
    {
        Probe kept = null!, lost = null!, child = null!;
        var h = TestScene.Start(s =>
        {
            kept = s.AddProbe("kept");
            child = s.CreateObject("child", kept.Object).AddComponent<Probe>();
            // Only the parent is marked as kept; the child must survive because it hangs below it.
            s.KeepAcrossLoads(kept.Object);
            lost = s.AddProbe("lost");
        });
        Probe? fresh = null;
        h.Runtime.Scenes.Register("Next", s => fresh = s.AddProbe("fresh"));
        h.Step(1);

        // The load is only queued here, so the current scene is still "Test" until frame 2 ends.
        // The new scene's objects are woken in that same frame ("awake@2") but start in frame 3,
        // where the kept probe goes on updating as well.
        h.Runtime.LoadScene("Next");
        Assert.Equal("Test", h.Scene.Name);
        h.Step(1);

        Assert.Equal("Next", h.Scene.Name);
        Assert.True(lost.Object.IsRemoved);
        Assert.EndsWith("destroy@2", lost.Calls[^1], StringComparison.Ordinal);
        Assert.False(kept.Object.IsRemoved);
        Assert.False(child.Object.IsRemoved);
        Assert.Equal(["awake@2"], fresh!.Calls);
        h.Step(1);
        Assert.Equal(["awake@2", "start@3", "update@3"], fresh.Calls);
        Assert.Contains("update@3", kept.Calls);
    }

    /// <summary>
    /// Object c carries the same tag as a and b but is switched off, so neither the tag lookup nor
    /// the name lookup may return it. A lookup without a match gives null.
    /// </summary>
    [Fact]
    public void Lookups_find_active_objects_only_by_name_and_by_tag()
    {
        var h = TestScene.Start(s =>
        {
            s.CreateObject("a").Tag = "Chimny";
            s.CreateObject("b").Tag = "Chimny";
            var hidden = s.CreateObject("c");
            hidden.Tag = "Chimny";
            hidden.SetActive(false);
        });
        Assert.Equal(["a", "b"], h.Scene.FindAllWithTag("Chimny").Select(o => o.Name));
        Assert.Equal("a", h.Scene.FindWithTag("Chimny")!.Name);
        Assert.Null(h.Scene.Find("c"));
        Assert.Null(h.Scene.FindWithTag("Nothing"));
    }

    /// <summary>
    /// The objects are created in the order a, b, p, c, e, d, q, with c under p and e under c. An
    /// object counts as active only when it and its ancestors are all switched on, so one change
    /// high up can add or drop several results.
    /// </summary>
    [Fact]
    public void Lookups_follow_retagging_activation_and_reparenting_through_the_hierarchy_in_creation_order()
    {
        SceneObject a = null!, b = null!, p = null!, c = null!, e = null!, q = null!;
        var h = TestScene.Start(s =>
        {
            a = s.CreateObject("a");
            a.Tag = "Chimny";
            b = s.CreateObject("b");
            p = s.CreateObject("p");
            p.SetActive(false);
            c = s.CreateObject("c", p);
            c.Tag = "Chimny";
            e = s.CreateObject("e", c);
            e.Tag = "Chimny";
            e.SetActive(false);
            s.CreateObject("d").Tag = "Chimny";
            q = s.CreateObject("q");
            q.SetActive(false);
        });
        string Chimneys() => string.Concat(h.Scene.FindAllWithTag("Chimny").Select(o => o.Name));

        // Object b has no such tag yet, c is hidden by its parent p, and e is hidden by p and by
        // its own switch.
        Assert.Equal("ad", Chimneys());
        b.Tag = "Chimny";
        // Tagged last, b still comes between a and d, because results follow creation order and
        // not the order of tagging.
        Assert.Equal("abd", Chimneys());
        p.SetActive(true);
        Assert.Equal("abcd", Chimneys());
        // Switching p on reveals c, but e keeps its own switch off until it is turned on itself.
        Assert.False(e.ActiveInHierarchy);
        e.SetActive(true);
        Assert.Equal("abced", Chimneys());

        // Moving c under the inactive q hides the whole branch, including e, whose own switch
        // stays on. That is why e returns without being touched when q is switched on, or when c
        // is moved to the root while q is off.
        c.Transform.SetParent(q.Transform);
        Assert.Equal("abd", Chimneys());
        Assert.False(e.ActiveInHierarchy);
        Assert.Null(h.Scene.Find("e"));
        q.SetActive(true);
        Assert.Equal("abced", Chimneys());
        q.SetActive(false);
        c.Transform.SetParent(null);
        Assert.True(e.ActiveInHierarchy);

        a.Tag = "Other";
        Assert.Equal("b", h.Scene.FindWithTag("Chimny")!.Name);
        Assert.Equal("a", h.Scene.FindWithTag("Other")!.Name);
        h.Scene.Destroy(b);
        h.Step(1);
        // The retagged a and the removed b are both gone from the results; the removal needed the
        // step above to take effect.
        Assert.Equal("ced", Chimneys());
        // Neither p nor q was ever given a tag, so both have the Untagged one, but q is switched
        // off and only p is found.
        Assert.Equal(["p"], h.Scene.FindAllWithTag(SceneObject.Untagged).Select(o => o.Name));
    }

    /// <summary>
    /// Several objects may share a name, and the earliest created active one wins. Switching the
    /// first "flyer" off exposes the second, and switching it on again puts it back ahead of the
    /// third, which had taken the name meanwhile.
    /// </summary>
    [Fact]
    public void Lookup_by_name_follows_renaming_activation_and_removal_in_creation_order()
    {
        SceneObject first = null!, second = null!, third = null!;
        var h = TestScene.Start(s =>
        {
            first = s.CreateObject("flyer");
            second = s.CreateObject("flyer");
            third = s.CreateObject("other");
        });

        Assert.Same(first, h.Scene.Find("flyer"));
        first.SetActive(false);
        Assert.Same(second, h.Scene.Find("flyer"));
        third.Name = "flyer";
        second.Name = "gone";
        Assert.Same(third, h.Scene.Find("flyer"));
        first.SetActive(true);
        Assert.Same(first, h.Scene.Find("flyer"));
        Assert.Same(second, h.Scene.Find("gone"));
        Assert.Null(h.Scene.Find("other"));

        h.Scene.Destroy(first);
        h.Step(1);
        Assert.Same(third, h.Scene.Find("flyer"));
        // Renamed back after third took the name, second still wins because it was created
        // earlier.
        second.Name = "flyer";
        Assert.Same(second, h.Scene.Find("flyer"));
    }

    // The interface's order is worked out again only when something it depends on changed; each kind of
    // change must show in the next sort.
    [Theory]
    [InlineData("nothing", "a,b,c")]
    [InlineData("disable b", "a,c")]
    [InlineData("switch b's object off", "a,c")]
    [InlineData("switch the holder off", "a,b")]
    [InlineData("move c out of the holder, then switch the holder off", "a,b,c")]
    [InlineData("bring a to the front", "b,c,a")]
    [InlineData("add d", "a,b,c,d")]
    [InlineData("remove b", "a,c")]
    public void The_interface_order_follows_every_change_of_what_shows(string change, string shown)
    {
        var order = new UI.InterfaceOrder();
        UI.UIImage a = null!, b = null!;
        SceneObject holder = null!, c = null!;
        var h = TestScene.Start(s =>
        {
            a = s.CreateObject("a").AddComponent(new UI.UIImage { SortingOrder = 1 });
            b = s.CreateObject("b").AddComponent(new UI.UIImage { SortingOrder = 2 });
            holder = s.CreateObject("holder");
            c = s.CreateObject("c", holder);
            c.AddComponent(new UI.UIImage { SortingOrder = 3 });
        });
        // The overlay has a scene of its own, so its piece "o" must not appear among the world's
        // pieces, nor theirs in its list.
        h.Runtime.Overlay.Scene.CreateObject("o").AddComponent(new UI.UIImage());
        string ShownIn(Scene world) => string.Join(",", order.Sort(world).Select(e => e.Object.Name));
        string Shown() => ShownIn(h.Scene);

        // One order serves both worlds in turn, as a renderer's does, each keeping its own pieces.
        Assert.Equal("a,b,c", Shown());
        // Both scenes are sorted once before the change, so the order has earlier results that it
        // could wrongly reuse. Afterwards the world is sorted again on either side of an overlay
        // sort, to show that switching scenes loses nothing.
        Assert.Equal("o", ShownIn(h.Runtime.Overlay.Scene));

        // The case "nothing" matches no branch and checks that an unchanged scene keeps its order.
        // Removing b needs a step, because a removal waits for the end of the frame; the other
        // changes must show without one.
        switch (change)
        {
            case "disable b": b.Enabled = false; break;
            case "switch b's object off": b.Object.SetActive(false); break;
            case "switch the holder off": holder.SetActive(false); break;
            case "move c out of the holder, then switch the holder off": c.Transform.SetParent(null); holder.SetActive(false); break;
            case "bring a to the front": a.SortingOrder = 9; break;
            case "add d": h.Scene.CreateObject("d").AddComponent(new UI.UIImage { SortingOrder = 4 }); break;
            case "remove b": h.Scene.Destroy(b.Object); h.Step(1); break;
        }

        Assert.Equal(shown, Shown());
        Assert.Equal("o", ShownIn(h.Runtime.Overlay.Scene));
        Assert.Equal(shown, Shown());
    }

    // What one behaviour's per-frame call changes takes effect for the calls after it in the same frame,
    // and for every call from the next frame on. "early" is called before the acting behaviour, "late" after.
    [Theory]
    [InlineData("disable late", true, "late", "1")]
    [InlineData("enable late", false, "late", "2,3")]
    [InlineData("switch late off", true, "late", "1")]
    [InlineData("move late under an inactive parent", true, "late", "1")]
    [InlineData("disable early", true, "early", "1,2")]
    [InlineData("switch early off", true, "early", "1,2")]
    [InlineData("destroy late", true, "late", "1,2")]
    [InlineData("nothing", true, "late", "1,2,3")]
    public void A_change_made_by_a_per_frame_call_reaches_the_calls_after_it_in_the_same_frame(string change, bool lateEnabled, string watched, string updatedIn)
    {
        // Updates run in creation order here: early, acting, late. In frame 2, "disable late"
        // comes before late's turn, leaving only "1", whereas "disable early" comes after early
        // has run, giving "1,2". "destroy late" also gives "1,2", since a removal waits for the
        // end of the frame, and "enable late" gives "2,3" because late's turn is still to come.
        Probe early = null!, late = null!;
        SceneObject hiddenParent = null!;
        var h = TestScene.Start(s =>
        {
            early = s.AddProbe("early");
            // The lambda reads late and hiddenParent when frame 2 runs, so it can be set up here
            // although both are created further down.
            s.CreateObject("acting").AddComponent(new Acting
            {
                Frame2 = () =>
                {
                    switch (change)
                    {
                        case "disable late": late.Enabled = false; break;
                        case "enable late": late.Enabled = true; break;
                        case "switch late off": late.Object.SetActive(false); break;
                        case "move late under an inactive parent": late.Transform.SetParent(hiddenParent.Transform); break;
                        case "disable early": early.Enabled = false; break;
                        case "switch early off": early.Object.SetActive(false); break;
                        case "destroy late": late.Scene.Destroy(late.Object); break;
                    }
                },
            });
            late = s.AddProbe("late");
            late.Enabled = lateEnabled;
            hiddenParent = s.CreateObject("hidden");
            hiddenParent.SetActive(false);
        });

        h.Step(3);
        var probe = watched == "early" ? early : late;
        // Keeps the update calls and cuts off their prefix, so "update@1" and "update@2" become
        // "1,2", the form used in the table above.
        var frames = probe.Calls.Where(c => c.StartsWith("update@", StringComparison.Ordinal)).Select(c => c["update@".Length..]);
        Assert.Equal(updatedIn, string.Join(",", frames));
    }

    /// <summary>
    /// The lid sits one unit above its root, so a copy placed at (2, 3, 0) has its lid at (2, 4,
    /// 0). Without a position the template's own applies, giving a height of 7. No frame has been
    /// stepped, so "awake@0" shows that the copy was woken within Instantiate.
    /// </summary>
    [Fact]
    public void A_template_copy_is_built_at_its_position_and_created_at_once()
    {
        var template = new ObjectTemplate("box", root =>
        {
            root.AddComponent<Probe>();
            var lid = root.Scene.CreateObject("lid", root);
            lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        })
        { Position = new Vector3(0, 7, 0) };
        var h = TestScene.Start(_ => { });

        var copy = h.Scene.Instantiate(template, new Vector3(2, 3, 0), 0f);
        var atHome = h.Scene.Instantiate(template);

        Assert.Equal(["awake@0"], copy.RequireComponent<Probe>().Calls);
        Assert.Equal(new Vector3(2, 4, 0), copy.FindChild("lid")!.Position);
        Assert.Equal(7f, atHome.Position.Y);
    }

    /// <summary>
    /// After the quit, five more steps add no frame: the quit call is logged with the count still
    /// at 1, and nothing comes after it.
    /// </summary>
    [Fact]
    public void Quit_runs_quit_calls_and_stops_the_loop()
    {
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        h.Step(1);
        h.Runtime.Quit();
        h.Step(5);
        Assert.Equal("quit@1", p.Calls[^1]);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_main_loop_at_the_next_frame_before_first_frames_and_not_while_paused()
    {
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        int ranOn = -1;
        // Posting only queues the work. It runs on the thread that calls Step, within frame 1 and
        // ahead of the probe's start.
        await Task.Run(() => h.Runtime.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            p.Calls.Add($"posted@{h.Runtime.Time.FrameCount}");
        }));
        Assert.DoesNotContain(p.Calls, c => c.StartsWith("posted", StringComparison.Ordinal));

        // Read after the await, because the test may have resumed on a different thread; the one
        // that matters is the one about to call Step.
        int mainThread = Environment.CurrentManagedThreadId;
        h.Step(1);
        Assert.Equal(["awake@0", "posted@1", "start@1", "update@1"], p.Calls);
        Assert.Equal(mainThread, ranOn);

        h.Runtime.SetPaused(true);
        // Work posted during a pause is held, not dropped: three paused steps leave it waiting,
        // and the first step after the pause runs it.
        h.Runtime.Post(() => p.Calls.Add("while-paused"));
        h.Step(3);
        Assert.DoesNotContain("while-paused", p.Calls);
        h.Runtime.SetPaused(false);
        h.Step(1);
        Assert.Contains("while-paused", p.Calls);
    }

    [Fact]
    public void Scene_loaded_is_told_each_scene_name_after_its_objects_are_created()
    {
        var h = TestScene.Start(s => s.AddProbe("first"));
        var seen = new List<string>();
        // Subscribed after the first scene was loaded, so only "Other" is reported. The handler
        // looks for the object during the event itself, and "built" shows that it could already be
        // found then.
        h.Runtime.SceneLoaded += name => seen.Add(name + ":" + (h.Scene.Find("first") is null ? "empty" : "built"));
        h.Runtime.Scenes.Register("Other", s => s.AddProbe("first"));
        h.Runtime.LoadScene("Other");
        h.Step(1);
        Assert.Equal(["Other:built"], seen);
    }

    /// <summary>
    /// Runs the given action in frame 2 only: frame 1 shows the state before the change, frame 2
    /// which calls it still reaches, and frame 3 whether it lasts. Without an action it does
    /// nothing.
    /// </summary>
    private sealed class Acting : Behaviour
    {
        public Action? Frame2 { get; init; }

        protected internal override void Update()
        {
            if (Runtime.Time.FrameCount == 2)
            {
                Frame2?.Invoke();
            }
        }
    }
}
