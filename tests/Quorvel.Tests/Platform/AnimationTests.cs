/*
 * Checks the animation layer at four levels: sprite frame players, clips run by an Animator with
 * states and layers, the loading of animation files, and timelines. The frame player tests call
 * Advance directly, while most Animator and timeline tests build a small scene with Rig or Intro
 * and run a headless host for a number of frames. Results are read from the scene objects the
 * clips move and from lists that the event handlers fill. The linear tracks use round numbers, so
 * an expected position gives the clip time directly.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.PlatformLayer;

public class AnimationTests
{
    /// <summary>
    /// Builds an animation of distinct sprites, so a test can tell by reference which frame is
    /// shown.
    /// </summary>
    static FrameAnimation Frames(int count, int fps, bool loop)
    {
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++) frames[i] = Sprites.Solid("f" + i);
        return new FrameAnimation("anim", frames, fps, loop);
    }

    [Fact]
    public void A30FpsAnimationShowsEachFrameForTwo60thStepsAndLoops()
    {
        var sr = new SceneObject("s", null).AddComponent<SpriteRenderer>();
        var player = new FrameAnimationPlayer(sr);
        var anim = Frames(3, 30, true);
        Assert.True(player.Play(anim));
        // Play shows the first frame at once, before any time has passed.
        Assert.Same(anim.Frames[0], sr.Sprite);
        var shown = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            player.Advance(1f / 60f);
            shown.Add(player.Frame);
        }
        // Frame 0 is already up before the first step, so it appears once here and the change
        // falls on even steps. After eight steps, 8 / 60 s at 30 fps is four frames, which wraps
        // to frame 1 of three.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 0, 0, 1 }, shown);
        Assert.Same(anim.Frames[1], sr.Sprite);
        // An animation without frames is refused, and the one already playing stays in place.
        Assert.False(player.Play(new FrameAnimation("empty", Array.Empty<Sprite>())));
        Assert.Same(anim, player.Animation);
    }

    [Fact]
    public void APlayOnceAnimationStopsOnItsLastFrameAndReportsFramesCrossed()
    {
        var player = new FrameAnimationPlayer();
        player.Play(Frames(4, 10, false));
        // A quarter second at 10 fps is 2.5 frames: two are crossed, and the half frame left over
        // carries into the next call.
        Assert.Equal(2, player.Advance(0.25f));
        Assert.Equal(2, player.Frame);
        Assert.False(player.IsFinished);
        // The total of 0.5 s would reach frame 5, but a single pass stops at the last index, 3.
        player.Advance(0.25f);
        Assert.Equal(3, player.Frame);
        Assert.True(player.IsFinished);
        Assert.Equal(0, player.Advance(1f));
    }

    /// <summary>
    /// Makes a clip that moves the child "Arm" from x 0 to x 10 at an even rate over its length.
    /// The arm's x is thus ten times the fraction of the pass played, whatever the length.
    /// </summary>
    static AnimationClip Clip(string name, float length, bool loop, params ClipEvent[] events) => new()
    {
        Name = name,
        Length = length,
        Loop = loop,
        Events = events,
        Tracks = new[]
        {
            new ClipTrack { Path = "Arm", Property = ClipProperty.PositionX, Interpolation = ClipInterpolation.Linear,
                Keys = new[] { new ClipKey(0, 0, 0, 0), new ClipKey(length, 10, 0, 0) } },
        },
    };

    /// <summary>
    /// Builds a root with an Animator and a child arm, with "idle" as the starting state of the
    /// base layer. The "land" state plays the same clip as "slam" but names "idle" as the state to
    /// follow. The caller owns the host and the content and must dispose both; the tests declare
    /// the content first so that the host goes before it.
    /// </summary>
    static (HeadlessHost host, TempContent content, Animator animator, SceneObject arm, List<string> events) Rig(bool loop)
    {
        var content = new TempContent();
        var host = content.Host();
        var root = host.Engine.Scenes.Active.CreateObject("Titan");
        var arm = host.Engine.Scenes.Active.CreateObject("Arm", root);
        // The events are listed out of time order, and one sits at time 0, so both the order of
        // the list and the very start of a pass are exercised.
        var slam = Clip("slam", 0.5f, loop, new ClipEvent(0.25f, "NotifyHandSlamLanded", "", 0, 0), new ClipEvent(0f, "NotifyStart", "", 0, 0));
        var idle = Clip("idle", 1f, true);
        var face = new AnimationClip
        {
            Name = "face",
            Length = 1,
            Loop = true,
            Tracks = new[] { new ClipTrack { Path = "", Property = ClipProperty.Rotation, Interpolation = ClipInterpolation.Linear,
                Keys = new[] { new ClipKey(0, 90, 0, 0), new ClipKey(1, 90, 0, 0) } } },
        };
        var controller = new AnimatorController
        {
            Name = "titan",
            Layers = new[]
            {
                new AnimatorLayerDef("Base", 1, "idle", new[]
                {
                    new AnimatorStateDef("idle", idle), new AnimatorStateDef("slam", slam),
                    new AnimatorStateDef("land", slam, 1f, "idle"),
                }),
                new AnimatorLayerDef("Face", 0.5f, "empty", new[] { new AnimatorStateDef("empty", null), new AnimatorStateDef("face", face) }),
            },
        };
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var events = new List<string>();
        animator.On("NotifyHandSlamLanded", e => events.Add(e.Function + "@" + e.Time));
        animator.On("NotifyStart", e => events.Add("start"));
        return (host, content, animator, arm, events);
    }

    /// <summary>
    /// The normalised time keeps counting for a clip that does not loop, although its pose holds at
    /// the end and its events fire once.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void NormalisedTimeGrowsPastOneAndEventsFireOncePerPass(bool loop, int slamEvents)
    {
        var (host, content, animator, arm, events) = Rig(loop);
        using var _c = content;
        using var _h = host;
        animator.Play("slam");
        host.RunFrames(87); // 1.45 s: nearly three passes of 0.5 s
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("slam"));
        // 1.45 s over a length of 0.5 s is 2.9 passes.
        Assert.Equal(2.9f, info.NormalizedTime, 3);
        Assert.Equal(0.5f, info.Length);
        // When looping, the slam event falls at 0.25, 0.75 and 1.25 s and the start event at 0,
        // 0.5 and 1 s, three times each.
        Assert.Equal(slamEvents, events.Count(e => e.StartsWith("NotifyHandSlamLanded")));
        Assert.Equal(slamEvents, events.Count(e => e == "start"));
        Assert.Equal(loop ? 9f : 10f, arm.LocalPosition.X, 2); // a loop is 90% into its third pass, a single pass holds its end
    }

    /// <summary>
    /// Three ways of changing the rate are tried in turn on a clip one second long: double speed,
    /// speed zero, and normal speed under a stopped game clock. The last two must leave the time
    /// reached by the first untouched.
    /// </summary>
    [Fact]
    public void SpeedScalesTimeAndAFrozenAnimatorStandsStill()
    {
        var (host, content, animator, arm, _) = Rig(true);
        using var _c = content;
        using var _h = host;
        animator.Play("idle");
        animator.Speed = 2f;
        host.RunFrames(15); // 0.25 s at double speed
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(5f, arm.LocalPosition.X, 2);
        animator.Speed = 0f;
        host.RunFrames(15);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        animator.Speed = 1f;
        host.Engine.Time.TimeScale = 0f; // game clock stopped
        host.RunFrames(15);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    /// <summary>
    /// The steps build on each other: each Play or CrossFade starts from the state and time left by
    /// the one before, so their order matters.
    /// </summary>
    [Fact]
    public void PlayRestartsCrossfadeBlendsAndAStateMovesOnByItself()
    {
        var (host, content, animator, arm, _) = Rig(true);
        using var _c = content;
        using var _h = host;
        animator.Play("land");
        host.RunFrames(30); // 0.5 s: end of "land", on to "idle"
        // One more frame takes the layer safely past the end of "land"; the time checked below is
        // then near the start of "idle".
        host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime < 0.1f);

        // The third argument is the normalised time to start from. ApplyPose then writes that pose
        // without moving time on.
        animator.Play("idle", 0, 0.5f);
        animator.ApplyPose();
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        animator.CrossFade("slam", 0.2f);
        Assert.True(animator.IsInTransition(0));
        animator.Advance(0.1f); // idle at 0.6 (x 6), slam at 0.2 (x 2), half way through the fade
        Assert.Equal(4f, arm.LocalPosition.X, 2);
        // Slam has now run 0.3 s of its 0.5 s, so x is 6. The fade of 0.2 s is over and idle no
        // longer counts.
        animator.Advance(0.2f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(6f, arm.LocalPosition.X, 2);

        // The second layer turns the root while the base clip moves only the arm, so the two do
        // not disturb each other.
        animator.Play("face", 1);
        animator.ApplyPose();
        Assert.Equal(45f, animator.Object.LocalRotation, 2); // the face layer counts at weight 0.5
        animator.SetLayerWeight(1, 1f);
        animator.ApplyPose();
        Assert.Equal(90f, animator.Object.LocalRotation, 2);
    }

    [Fact]
    public void AnUnknownStateIsReportedAndTheLayerKeepsItsState()
    {
        var (host, content, animator, _, _) = Rig(true);
        using var _c = content;
        using var _h = host;
        using var log = new LogCapture("no_such_state_4410");
        animator.Play("no_such_state_4410");
        // Asking for a state that does not exist gives one warning and no exception.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));
    }

    /// <summary>
    /// Stands for a component that takes events nobody registered by name; it notes the function
    /// and its text parameter.
    /// </summary>
    sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> got = new();
        public void OnAnimationEvent(in AnimationEvent e) => got.Add(e.Function + ":" + e.StringParameter);
    }

    [Fact]
    public void EventsWithoutANamedHandlerGoToReceiversOnTheObjectOrAreReportedOnce()
    {
        using var content = new TempContent();
        using var host = content.Host();
        using var log = new LogCapture("Unheard_2291");
        var scene = host.Engine.Scenes.Active;
        var clip = new AnimationClip
        {
            Name = "c",
            Length = 0.5f,
            Loop = true,
            Events = new[] { new ClipEvent(0.1f, "NotifyDeathPartExploded", "Jaw", 0, 0) },
        };
        var silentClip = new AnimationClip { Name = "s", Length = 0.5f, Loop = true, Events = new[] { new ClipEvent(0.1f, "Unheard_2291", "", 0, 0) } };
        // Wraps a clip in a controller with a single layer whose only state is also the default,
        // so it plays without a call to Play.
        AnimatorController One(AnimationClip c) => new() { Name = c.Name, Layers = new[] { new AnimatorLayerDef("Base", 1, "a", new[] { new AnimatorStateDef("a", c) }) } };

        var withReceiver = scene.CreateObject("Boss");
        var receiver = withReceiver.AddComponent<Receiver>();
        withReceiver.AddComponent<Animator>().Controller = One(clip);
        scene.CreateObject("Nobody").AddComponent<Animator>().Controller = One(silentClip);
        // One second is two passes of either clip, with the event at 0.1 and 0.6 s.
        host.RunFrames(60);
        Assert.Equal(Enumerable.Repeat("NotifyDeathPartExploded:Jaw", 2), receiver.got);
        // The unheard event also fires twice, but only the first time is reported.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Files are looked up by name without folder or ending: "wipe" finds the controller file and
    /// "intro" the timeline file. The host is made after the files are written.
    /// </summary>
    [Fact]
    public void ClipsTimelinesAndControllersAreReadFromTheirFiles()
    {
        using var content = new TempContent()
            .Write("Animations/wipe_start.json", """
                { "name": "wipe_start", "length": 1, "tracks": [
                    { "path": "Panel", "property": "position.x", "keys": [[0, -100], [1, 100]] },
                    { "path": "Panel", "property": "alpha", "interpolation": "linear", "keys": [[0, 0], [0.5, 1]] },
                    { "path": "Panel", "property": "active", "keys": [[0, true], [0.9, false]] } ],
                  "events": [ { "time": 1, "function": "NotifyTriggerAction" } ] }
                """)
            .Write("Animations/wipe.controller.json", """
                { "layers": [ { "name": "Base", "default": "Start", "states": [ { "name": "Start", "clip": "wipe_start" }, { "name": "End" } ] } ] }
                """)
            .Write("Animations/intro.timeline.json", """
                { "name": "intro", "duration": 4, "tracks": [
                    { "type": "activation", "path": "Logo", "clips": [ { "start": 1, "end": 2 } ] },
                    { "type": "activation", "path": "Title", "clips": [ { "start": 3, "end": 4 } ] },
                    { "type": "animation", "path": "Title", "clips": [ { "start": 3, "end": 4, "clip": "wipe_start" } ] },
                    { "type": "signal", "markers": [ { "time": 4, "function": "OnAnimationComplete" } ] } ] }
                """);
        using var host = content.Host();
        var anims = host.Engine.Content.Animations;
        var clip = anims.Clip("wipe_start")!;
        Assert.Equal(3, clip.Tracks.Length);
        Assert.Equal(0f, clip.Tracks[0].Evaluate(0.5f), 3); // smooth through the middle
        // Before the first key the track holds that key's value instead of running on past it.
        Assert.Equal(-100f, clip.Tracks[0].Evaluate(-1f));
        Assert.Equal(0.5f, clip.Tracks[1].Evaluate(0.25f), 3);
        // True and false are read as 1 and 0; at 0.95 the key at 0.9 has already switched the
        // object off.
        Assert.Equal(0f, clip.Tracks[2].Evaluate(0.95f));
        var controller = anims.Controller("wipe")!;
        Assert.Equal("Start", controller.Layers[0].DefaultState);
        // A state may be given without a clip, which leaves its clip null.
        Assert.Null(controller.Layers[0].Find("End")!.Clip);
        // Asking twice gives the same object, so a timeline is shared between its users.
        Assert.Same(anims.Timeline("intro"), anims.Timeline("intro"));
    }

    /// <summary>
    /// Builds a timeline of four seconds: the logo shows from 0 to 2, the title from 3 to 4 while
    /// it moves up to y 50, with markers at 1 and at the very end. The handlers and the Finished
    /// event write to one list, so their order can be checked as well as their number.
    /// </summary>
    static (HeadlessHost, TempContent, TimelinePlayer, SceneObject logo, SceneObject title, List<string>) Intro()
    {
        var content = new TempContent();
        var host = content.Host();
        var scene = host.Engine.Scenes.Active;
        var root = scene.CreateObject("Intro");
        var logo = scene.CreateObject("Logo", root);
        var title = scene.CreateObject("Title", root);
        // The title starts hidden, so finding it active later proves that the timeline switched it
        // on.
        title.SetActive(false);
        var move = new AnimationClip
        {
            Name = "move",
            Length = 1,
            Tracks = new[] { new ClipTrack { Path = "", Property = ClipProperty.PositionY, Interpolation = ClipInterpolation.Linear,
                Keys = new[] { new ClipKey(0, 0, 0, 0), new ClipKey(1, 50, 0, 0) } } },
        };
        var def = new TimelineDef
        {
            Name = "intro",
            Duration = 4,
            Tracks = new[]
            {
                new TimelineTrack(TimelineTrackKind.Activation, "Logo", new[] { new TimelineClip(0, 2, null, 1) }, Array.Empty<TimelineMarker>()),
                new TimelineTrack(TimelineTrackKind.Activation, "Title", new[] { new TimelineClip(3, 4, null, 1) }, Array.Empty<TimelineMarker>()),
                new TimelineTrack(TimelineTrackKind.Animation, "Title", new[] { new TimelineClip(3, 4, move, 1) }, Array.Empty<TimelineMarker>()),
                new TimelineTrack(TimelineTrackKind.Signal, "", Array.Empty<TimelineClip>(), new[] { new TimelineMarker(1, "Chime", ""), new TimelineMarker(4, "OnAnimationComplete", "") }),
            },
        };
        var player = root.AddComponent<TimelinePlayer>();
        player.Timeline = def;
        var calls = new List<string>();
        player.On("Chime", _ => calls.Add("Chime"));
        player.On("OnAnimationComplete", _ => calls.Add("Complete"));
        player.Finished += _ => calls.Add("Finished");
        return (host, content, player, logo, title, calls);
    }

    [Fact]
    public void SettingATimelineToItsEndShowsTheEndWithoutCallingMarkers()
    {
        var (host, content, player, logo, title, calls) = Intro();
        using var _c = content;
        using var _h = host;
        player.Play();
        // Half a second stops short of the marker at 1 s, so nothing has been called before the
        // jump.
        host.RunFrames(30);
        Assert.Equal(TimelineState.Playing, player.State);
        Assert.True(logo.ActiveSelf);
        Assert.False(title.ActiveSelf);

        // Setting the time applies the pose at once, without a frame being run. The title stays on
        // because the end of its clip is also the end of the timeline.
        player.Time = player.Duration; // skip
        Assert.False(logo.ActiveSelf);
        Assert.True(title.ActiveSelf);
        Assert.Equal(50f, title.LocalPosition.Y, 3);
        host.RunFrames(5);
        Assert.Equal(TimelineState.Stopped, player.State);
        // Neither the markers jumped over nor the one at the end are called, and Finished is not
        // raised either.
        Assert.Empty(calls);
    }

    [Fact]
    public void ATimelinePlayedThroughCallsItsMarkersOnceAndFinishes()
    {
        var (host, content, player, logo, title, calls) = Intro();
        using var _c = content;
        using var _h = host;
        player.Play();
        // Running a second longer than the timeline shows that the end is reported once and that
        // the time stops at 4.
        host.RunFrames(150, 1f / 30f); // 5 s
        // The marker at the very end is still called, and comes before Finished.
        Assert.Equal(new[] { "Chime", "Complete", "Finished" }, calls);
        Assert.Equal(TimelineState.Stopped, player.State);
        Assert.Equal(4.0, player.Time, 3);
        Assert.True(title.ActiveSelf);
        Assert.False(logo.ActiveSelf);
    }
}
