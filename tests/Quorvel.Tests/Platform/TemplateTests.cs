/*
 * Checks that a JSON template becomes a live object with its fields, sprite and children, and that
 * bad templates are reported without stopping the scene. Fixture registers two behaviour classes
 * by name and writes a content folder whose templates refer to those names. A test then makes a
 * host on that folder, so files have to be written first, and calls Instantiate on the active
 * scene. Walker stores what it reads from its FieldSet, and the test compares those values with
 * the JSON.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.PlatformLayer;

public class TemplateTests
{
    /// <summary>
    /// Keeps each value it reads in a plain field, so the test can see what FieldSet returned for
    /// each kind of JSON value. For the list and the record it keeps just the count and one inner
    /// number.
    /// </summary>
    sealed class Walker : Behaviour
    {
        public float speed;
        public int hits;
        public string title = "";
        public bool flying;
        public Vector2 offset;
        public Color tint;
        public Sprite? icon;
        public TemplateDef? drop;
        public string? sound;
        public int listCount;
        public float recordValue;
        /// <summary>
        /// Taken from speed when Awake runs. The template sets speed to 1.25, so false would mean
        /// that Awake ran while speed still had its default 0.
        /// </summary>
        public bool fieldsBeforeAwake;
        public int awakeCount;

        protected override void ReadFields(FieldSet f)
        {
            speed = f.Float("speed");
            hits = f.Int("hits");
            title = f.Text("title");
            flying = f.Bool("flying");
            offset = f.Vector2("offset");
            tint = f.Color("tint", Color.Black);
            icon = f.Sprite("icon");
            drop = f.Template("drop");
            sound = f.SoundName("sound");
            listCount = f.List("steps").Count;
            recordValue = f.Record("water").Float("depth");
        }

        protected override void Awake()
        {
            fieldsBeforeAwake = speed != 0;
            awakeCount++;
        }
    }

    /// <summary>
    /// Has no code of its own; the test needs it just to see that a behaviour on an inactive child
    /// is attached but not enabled.
    /// </summary>
    sealed class Hand : Behaviour
    {
    }

    /// <summary>
    /// The caller owns the returned folder and disposes of it. The last template is cut off before
    /// its closing brace, so it cannot be parsed.
    /// </summary>
    static TempContent Fixture()
    {
        // These names must match the "behaviour" values in the templates below, or the copies come
        // out without their components.
        BehaviourTypes.Register("TemplateTests.Walker", () => new Walker());
        BehaviourTypes.Register("TemplateTests.Hand", () => new Hand());
        // Two RGBA pixels, red then green; the frame icon_a covers the first one.
        var sheet = PngWriter.Encode(2, 1, new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 });
        return new TempContent()
            .Write("Sprites/sheet.png", sheet)
            .Write("Sprites/sheet.json", """
                { "image": "sheet.png",
                  "frames": [ { "name": "icon_a", "x": 0, "y": 0, "w": 1, "h": 1, "pivotX": 0.5, "pivotY": 0 } ] }
                """)
            .Write("Templates/walker.json", """
                {
                  "name": "walker",
                  "behaviour": "TemplateTests.Walker",
                  "fields": {
                    "speed": 1.25, "hits": 3, "title": "Walker", "flying": true,
                    "offset": { "x": 2, "y": -4 }, "tint": { "color": "#FF800080" },
                    "icon": { "sprite": "icon_a" }, "drop": { "template": "coin" }, "sound": { "sound": "sfxJump" },
                    "steps": [1, 2, 3], "water": { "depth": 7.5, "name": "pool" }
                  },
                  "sprite": { "frame": "icon_a", "layer": "Enemy", "order": 4, "flipX": true },
                  "children": [
                    { "name": "Body", "position": { "x": 0, "y": 12 },
                      "children": [ { "name": "Hand", "active": false, "behaviour": "TemplateTests.Hand" } ] }
                  ]
                }
                """)
            .Write("Templates/Pickups/coin.json", """{ "name": "coin", "sprite": { "frame": "icon_a", "layer": "Collectible" } }""")
            .Write("Templates/broken.json", """{ "name": "broken", "children": 5 """);
    }

    [Fact]
    public void ACopyGetsItsFieldsBeforeItWakesAndBringsItsChildrenAndSprite()
    {
        using var content = Fixture();
        using var host = content.Host();
        var scene = host.Engine.Scenes.Active;
        var parent = scene.CreateObject("Level");

        var copy = scene.Instantiate("walker", parent, new Vector3(24, 48, 0))!;

        Assert.Equal("walker", copy.Name);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(24, 48, 0), copy.LocalPosition);
        var w = copy.GetComponent<Walker>()!;
        Assert.True(w.fieldsBeforeAwake);
        Assert.Equal(1, w.awakeCount);
        Assert.Equal(1.25f, w.speed);
        Assert.Equal(3, w.hits);
        Assert.Equal("Walker", w.title);
        Assert.True(w.flying);
        Assert.Equal(new Vector2(2, -4), w.offset);
        // "#FF800080" reads as red, green, blue, alpha: FF is 255, 80 is 128, 00 is 0 and 80 is
        // 128 again.
        Assert.Equal(Color.FromBytes(255, 128, 0, 128), w.tint);
        Assert.Equal("icon_a", w.icon?.Name);
        Assert.Equal("coin", w.drop?.Name);
        Assert.Equal("sfxJump", w.sound);
        Assert.Equal(3, w.listCount);
        Assert.Equal(7.5f, w.recordValue);
        Assert.True(w.IsActiveAndEnabled);

        var sr = copy.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("Enemy", 4, true), (sr.SortingLayerName, sr.SortingOrder, sr.FlipX));
        var hand = copy.Find("Body/Hand")!;
        Assert.False(hand.ActiveSelf);
        Assert.False(hand.GetComponent<Hand>()!.IsActiveAndEnabled);
        // Position includes the parents' offsets: the copy's (24, 48) plus Body's (0, 12) gives
        // (24, 60).
        Assert.Equal(new Vector3(24, 60, 0), copy.Find("Body")!.Position);
        Assert.Same(content.Root, host.Engine.Content.Root);

        // Two copies are independent.
        var second = scene.Instantiate("walker")!;
        Assert.NotSame(second.GetComponent<Walker>(), w);
        copy.Destroy();
        Assert.True(Obj.Alive(second));
    }

    [Fact]
    public void MissingTemplatesAndUnknownClassesAreLoggedAndPlayGoesOn()
    {
        using var content = Fixture();
        content.Write("Templates/odd.json", """{ "name": "odd", "behaviour": "NoSuchClass_5521" }""");
        using var host = content.Host();
        using var log = new LogCapture("5521");
        // Both captures are open before the first Instantiate, so they catch what that call
        // reports.
        using var damaged = new LogCapture("broken.json");
        var scene = host.Engine.Scenes.Active;

        Assert.Null(scene.Instantiate("nothing_5521"));
        Assert.Null(scene.Instantiate("nothing_5521"));
        var odd = scene.Instantiate("odd")!;
        // An unknown behaviour class costs the object that component, not its existence.
        Assert.Empty(odd.Components);
        // Three failing calls give two warnings: one for the template name asked for twice, one
        // for the unknown class.
        Assert.Equal(2, log.Count(LogLevel.Warning)); // each reported once
        // The sum accepts either level, as long as the damaged file is reported once.
        Assert.Equal(1, damaged.Count(LogLevel.Warning) + damaged.Count(LogLevel.Error));
        // The damaged file does not keep its neighbours from loading.
        Assert.NotNull(host.Engine.Content.Templates.Find("coin"));
    }
}
