using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Menus;

/// <summary>The program's scene chain on the shipped content in a headless host, pressed through with keys.</summary>
public sealed class FrontEnd : IDisposable
{
    public readonly HeadlessHost host;

    public FrontEnd(int width = 960, int height = 540)
    {
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        host = new HeadlessHost(new ContentStore(), width, height);
        Quorvel.Desktop.Program.StartMenus(host.Engine);
        host.RunFrames(3);
    }

    public Engine Engine => host.Engine;
    public string Scene => host.Engine.Scenes.Active.Name;

    /// <summary>A key held for one frame, then let go for one.</summary>
    public void Tap(Key key)
    {
        host.InputDevices.Press(key);
        host.RunFrame();
        host.InputDevices.Release(key);
        host.RunFrame();
    }

    public void Frames(int n) => host.RunFrames(n);

    /// <summary>Frames until the scene of that name runs (at most n).</summary>
    public void Until(string scene, int n = 300)
    {
        for (int i = 0; i < n && Scene != scene; i++) host.RunFrame();
        Assert.Equal(scene, Scene);
    }

    public T Find<T>() where T : class => host.Engine.Scenes.Active.FindComponent<T>(includeInactive: true)!;

    public void Dispose()
    {
        host.Dispose();
        Game.instance = null;
        Quorvel.Audio.instance = null;
        SaveData.ReplaceBacking(null);
        Game.Reset();
    }
}

public class SceneFlowTests
{
    [Fact]
    public void TheSplashesTheIntroAndTheTitleFollowOneAnotherOnPresses()
    {
        using var f = new FrontEnd();
        f.Until(FrontScenes.Classics);
        f.Frames(5);
        Assert.Equal(FrontScenes.Classics, f.Scene); // the splash waits for a press
        f.Tap(Key.Space);
        f.Until(FrontScenes.Intro, 5);
        // no wipe before the first one of the run: the intro opens uncovered
        Assert.False(f.Find<Transition>().isShown);
        f.Tap(Key.Space);
        Assert.True(Transition.IsTransitioning);
        f.Until(FrontScenes.Menus, 60);
        var menus = MenuScene.instance!;
        Assert.True(menus.introAnimation!.isPlaying);
        Assert.Null(menus.musicToPlay);
        f.Tap(Key.Space);
        Assert.False(menus.introAnimation.isPlaying);
        Assert.True(menus.titleMenu!.isShown);
        Assert.Same(menus.musicMenu, menus.musicToPlay);
    }
}
