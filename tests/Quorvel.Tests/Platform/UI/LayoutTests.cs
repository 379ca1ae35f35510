/*
 * Instantiates the sample layout in a headless host and follows it from JSON to working widgets:
 * canvas size, navigation links, text settings and named click listeners. Presses then go in three
 * ways, by a direct call, by listener name and through pointer frames, and a receiver on the root
 * records what arrives. A second, faulty layout shows that an unresolved name still yields a
 * widget.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.PlatformLayer.UI;

public class LayoutTests
{
    /// <summary>
    /// Accepts any method name by returning true, so Calls holds each message in order of arrival.
    /// </summary>
    sealed class SampleReceiver : Behaviour, IUIMessageTarget
    {
        public readonly List<string> Calls = new();
        public bool OnUIMessage(string method)
        {
            Calls.Add(method);
            return true;
        }
    }

    [Fact]
    public void ALayoutFromJsonBuildsItsWidgetsLinksAndListeners()
    {
        // Used only to find the shipped file. Its text is copied into the temporary content so
        // that Broken.json can be instantiated from the same store.
        var shipped = new QuorvelPlatform.Content.ContentStore();
        var json = File.ReadAllText(Path.Combine(shipped.Root, "Layouts", "InterfaceSample.json"));
        using var content = new TempContent().Write("Layouts/InterfaceSample.json", json)
            .Write("Layouts/Broken.json", """{ "name": "Broken", "rect": { "anchor": [0, 0] }, "button": { "navigation": { "up": "Nowhere" }, "onClick": [ { "method": "x" } ] } }""");
        using var host = content.Host(960, 540);
        var scene = host.Engine.Scenes.Active;
        var root = scene.Instantiate("InterfaceSample")!;
        var canvas = root.GetComponent<UICanvas>()!;
        Assert.Equal((480, 270, 2f), (canvas.Metrics.Width, canvas.Metrics.Height, canvas.Scale));
        Assert.NotNull(root.GetComponent<EventSystem>());

        var first = root.Find("Menu/First")!.GetComponent<UIButton>()!;
        var second = root.Find("Menu/Second")!.GetComponent<UIButton>()!;
        Assert.Equal(NavigationMode.Explicit, first.Navigation);
        Assert.Same(second, first.FindSelectableOnDown());
        Assert.Same(first, second.FindSelectableOnUp());
        Assert.Equal(new Rect(190, 134, 100, 18), first.Rect!.CanvasRect);

        var title = root.Find("Menu/Title")!;
        var spec = title.GetComponent<UITextBlock>()!.Block;
        Assert.Equal(("Menu", null, "small", "center"), (spec.Literal, spec.Key, spec.Font, spec.Alignment));
        Assert.Equal(new Rect(166, 160, 148, 14), title.GetComponent<UIRect>()!.CanvasRect);

        var receiver = root.AddComponent<SampleReceiver>();
        Assert.Equal(new[] { "InterfaceSample.OnPressFirst" }, first.OnClick.Listeners.Select(l => l.Name));
        // With its listener switched off, second.Press() adds nothing, while Invoke by name still
        // calls it. That is why two entries are expected from three calls.
        Assert.True(second.OnClick.SetEnabled("second", false));
        first.Press();
        second.Press();
        second.OnClick.Invoke("second");
        Assert.Equal(new[] { "OnPressFirst", "OnPressSecond" }, receiver.Calls);

        // a click through the pointer reaches the layout's button
        host.InputDevices.SetPointer(canvas.CanvasToScreen(first.Rect.CanvasRect.Center), true);
        // Press and release need a frame each for the click to be seen. The button's centre is
        // canvas (240, 143), which at scale 2 with y turned down is screen (480, 254).
        host.RunFrame();
        host.InputDevices.SetPointer(canvas.CanvasToScreen(first.Rect.CanvasRect.Center), false);
        host.RunFrame();
        Assert.Equal(3, receiver.Calls.Count);

        var menu = root.Find("Menu")!.GetComponent<UIPanel>()!;
        Assert.True(menu.RememberSelection);

        // bad names are reported, not fatal
        using var log = new LogCapture();
        var broken = scene.Instantiate("Broken")!;
        Assert.Null(broken.GetComponent<UIButton>()!.SelectOnUp);
        Assert.Contains(log.Texts, m => m.Contains("Nowhere"));
    }
}
