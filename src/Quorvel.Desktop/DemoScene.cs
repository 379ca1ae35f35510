/*
 * Register prepares everything the demo needs: it registers the spinner behaviour, draws the
 * sprites in code and gives the engine Build as the scene's builder. Build then looks those
 * sprites up by name, so the art has to exist before the scene is built. Build lays objects out in
 * canvas pixels through World and Box, and the small behaviours after it move or recolour them
 * from the engine's clock.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel.Desktop;

/// <summary>
/// The stand-in scene shown until the game's own scenes exist: a 480 x 270 pixel-exact canvas,
/// letterboxed, with sprites on several sorting layers, a mesh rebuilt every frame, materials, a frame
/// animation, a keyframe animator and a template copy. The fixed parts are where the window test looks.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// The size is 16:9, the ratio DemoLetterbox uses, so change the two together.
    /// </summary>
    public const int CanvasWidth = 480, CanvasHeight = 270;
    public static readonly Color Background = Color.FromBytes(0x20, 0x30, 0x50);
    public static readonly Color Field = Color.FromBytes(0x30, 0xA0, 0x40);
    public static readonly Color Front = Color.FromBytes(0xE0, 0x30, 0x30);
    public static readonly Color Behind = Color.FromBytes(0x30, 0x40, 0xE0);
    public static readonly Color MeshColour = Color.FromBytes(0xF0, 0xD0, 0x20);
    public static readonly Color Solid = Color.FromBytes(0xF0, 0x30, 0xF0);

    public static void Register(Engine engine)
    {
        // Only DemoSpinner is registered by name, because Build never adds it in code; the other
        // behaviours are added by type.
        BehaviourTypes.Register(nameof(DemoSpinner), () => new DemoSpinner());
        MakeArt(engine);
        engine.Scenes.Register(Name, Build);
    }

    static void MakeArt(Engine engine)
    {
        var lib = engine.Content.Sprites;
        // One sprite stands for the whole set: if it is there, a repeated Register leaves the art
        // alone instead of adding it twice.
        if (lib.Find("demo_white") != null) return;
        var white = Texture.Solid("demo_white", 16, 16, Color.White);
        lib.Add(new Sprite("demo_white", white));

        // A small sheet: a star and four frames of a turning coin, each 24 x 24.
        var sheet = new Texture("demo_sheet", 120, 24);
        var outline = Color.FromBytes(0x20, 0x18, 0x10);
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
            {
                // Steps across plus steps down from (12, 12) give a diamond. At x = 12, y = 4 is 8
                // steps away and white, y = 3 is 9 and outline, and y = 1 is 11 and left unset.
                int d = Math.Abs(x - 12) + Math.Abs(y - 12);
                if (d <= 10) sheet.SetPixel(x, y, d >= 9 ? outline : Color.White);
            }
        // The height stays the same while the half width shrinks and grows again, which reads as a
        // turn. The last 7 leads back to the first 10 when the frames repeat.
        int[] halfWidths = { 10, 7, 3, 7 };
        var gold = Color.FromBytes(0xF8, 0xC8, 0x30);
        for (int f = 0; f < 4; f++)
            for (int y = 0; y < 24; y++)
                for (int x = 0; x < 24; x++)
                {
                    // The 0.5 measures from pixel centres, keeping the ellipse symmetrical in its
                    // cell. In the widest frame on row 12, x = 19 gives r of about 0.57 (gold), x
                    // = 20 about 0.73 (outline) and x = 22 about 1.11 (unset).
                    float dx = (x + 0.5f - 12) / halfWidths[f], dy = (y + 0.5f - 12) / 10f;
                    float r = dx * dx + dy * dy;
                    if (r <= 1f) sheet.SetPixel(24 + f * 24 + x, y, r > 0.7f ? outline : gold);
                }
        sheet.Apply();
        lib.Add(new Sprite("demo_star", sheet, new PixelRect(0, 0, 24, 24), new Vector2(0.5f, 0.5f)));
        var frames = new Sprite[4];
        for (int f = 0; f < 4; f++)
        {
            // Cell 0 of the sheet is the star, so coin frame f starts at 24 + f * 24: 24, 48, 72
            // and 96, which fills the 120 pixels.
            frames[f] = new Sprite("demo_coin_" + f, sheet, new PixelRect(24 + f * 24, 0, 24, 24), new Vector2(0.5f, 0f));
            lib.Add(frames[f]);
        }
        lib.Add(new FrameAnimation("demo_coin_spin", frames, 8, true));
    }

    /// <summary>World point for a canvas pixel (canvas origin top-left, world y up, camera at 0, 0).</summary>
    public static Vector3 World(float canvasX, float canvasY) => new(canvasX - CanvasWidth / 2f, CanvasHeight / 2f - canvasY, 0);

    static void Build(Scene scene)
    {
        var content = scene.Engine.Content;
        var white = content.Sprites.Get("demo_white");

        var camObj = scene.CreateObject("Main Camera");
        // x and y must stay 0, since World converts canvas positions without looking at the
        // camera.
        camObj.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        // Half the canvas height, so the view is 270 units tall and one world unit is one canvas
        // pixel.
        cam.OrthographicSize = CanvasHeight / 2f;
        cam.BackgroundColor = Background;
        cam.PixelExact = true;
        camObj.AddComponent<DemoLetterbox>();

        // Checked by the window test: a field on "Background"; a red square on "Player" over a blue one
        // on "Tile" although the blue one has the higher order; a mesh; a solid-colour material.
        Box(scene, "Field", white, 30, 35, 120, 80, Field, "Background", 0);
        // This square covers canvas 60 to 120 on both axes and Front covers 80 to 140, so the
        // layer order shows where they overlap, from 80 to 120.
        Box(scene, "Behind", white, 60, 60, 60, 60, Behind, "Tile", 100);
        Box(scene, "Front", white, 80, 80, 60, 60, Front, "Player", -5);
        var solid = Box(scene, "Solid", white, 330, 40, 40, 40, Color.White, "Enemy", 0);
        // Colour and amount are set on a clone, not on the content's own material. If the content
        // has none of that name, a new one is made.
        var lerp = content.Materials.Get("LerpToSolidColour")?.Clone() ?? new Material("LerpToSolidColour", MaterialKind.LerpToSolidColour);
        lerp.Color = Solid;
        lerp.Amount = 1f;
        solid.GetComponent<SpriteRenderer>()!.Material = lerp;

        var meshObj = scene.CreateObject("Mesh");
        // The vertices are relative to this point and y goes up, so the quad covers canvas x 300
        // to 420 and y 150 to 200.
        meshObj.LocalPosition = World(300, 200);
        var mr = meshObj.AddComponent<MeshRenderer>();
        mr.SortingLayerName = "Water";
        var quad = mr.Mesh;
        int a = quad.AddVertex(new Vector3(0, 0, 0), Vector2.Zero, MeshColour);
        int b = quad.AddVertex(new Vector3(120, 0, 0), Vector2.Zero, MeshColour);
        int c = quad.AddVertex(new Vector3(120, 50, 0), Vector2.Zero, MeshColour);
        int d = quad.AddVertex(new Vector3(0, 50, 0), Vector2.Zero, MeshColour);
        quad.AddTriangle(a, b, c);
        quad.AddTriangle(a, d, c); // wound the other way: no face culling

        // Moving parts, not checked: a ribbon rebuilt every frame, a flashing sprite, a coin, a template copy, a keyframe animator.
        var ribbon = scene.CreateObject("Ribbon");
        ribbon.LocalPosition = World(20, 250);
        var rr = ribbon.AddComponent<MeshRenderer>();
        rr.SortingLayerName = "Water Cover";
        ribbon.AddComponent<DemoRibbon>();

        var flash = Box(scene, "Flash", white, 400, 40, 40, 40, Color.FromBytes(0x40, 0xC0, 0xF0), "Enemy", 0);
        // Cloned because DemoWhiteIn changes the amount every frame. The material must be set
        // before the behaviour's Start hands it to the renderer.
        flash.AddComponent<DemoWhiteIn>().Material = content.Materials.Get("WhiteIn")?.Clone() ?? new Material("WhiteIn", MaterialKind.WhiteIn);

        var coin = scene.CreateObject("Coin");
        coin.LocalPosition = World(240, 250);
        var coinRenderer = coin.AddComponent<SpriteRenderer>();
        coinRenderer.SortingLayerName = "Collectible";
        coin.AddComponent<DemoCoin>().Animation = content.Sprites.FindAnimation("demo_coin_spin");

        scene.Instantiate("DemoStar", null, World(240, 120));

        // The clip moves the bobber's local position, so its place on screen is its parent's.
        var spot = scene.CreateObject("Bobber Spot");
        spot.LocalPosition = World(420, 240);
        var bobber = scene.CreateObject("Bobber", spot);
        var bobSprite = bobber.AddComponent<SpriteRenderer>();
        bobSprite.Sprite = content.Sprites.Get("demo_star");
        bobSprite.SortingLayerName = "Enemy";
        bobSprite.Color = Color.FromBytes(0xA0, 0xF0, 0x90);
        // A child of the bobber, so it moves with it.
        var shadow = scene.CreateObject("Shadow", bobber);
        shadow.LocalScale = new Vector3(1.5f, 0.3f, 1);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.Sprite = white;
        shadowSprite.Color = Color.Black;
        shadowSprite.SortingLayerName = "Tile Decoration";
        var animator = bobber.AddComponent<Animator>();
        animator.Controller = content.Animations.Controller("demo");
        // The shadow starts fully black and drops to 0.6 alpha at the first "Land" event; later
        // ones set the same value again.
        animator.On("Land", _ => shadowSprite.Color = Color.Black.WithAlpha(0.6f));
    }

    /// <summary>
    /// Takes the top-left corner and size in canvas pixels. The position is the box's middle and
    /// the scale is relative to the 16 x 16 white sprite: Field at (30, 35), 120 x 80, lands at
    /// world (-150, 60) with scale 7.5 x 5.
    /// </summary>
    static SceneObject Box(Scene scene, string name, Sprite? sprite, float x, float y, float w, float h, Color color, string layer, int order)
    {
        var o = scene.CreateObject(name);
        o.LocalPosition = World(x + w / 2, y + h / 2);
        o.LocalScale = new Vector3(w / 16f, h / 16f, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = color;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return o;
    }
}

/// <summary>Keeps the camera's viewport at 16:9 inside any window.</summary>
sealed class DemoLetterbox : Behaviour
{
    /// <summary>
    /// Worked out again on each update, so a resized window is picked up. The camera must be on the
    /// same object.
    /// </summary>
    protected override void Update()
    {
        var cam = Object.GetComponent<Camera>();
        var screen = Engine!.Screen;
        if (cam != null) cam.ViewportRect = PixelDisplay.Letterbox(16f / 9f, screen.Width, screen.Height);
    }

    /// <summary>
    /// Sets the viewport at the start instead of leaving it until the first Update.
    /// </summary>
    protected override void Start() => Update();
}

/// <summary>Turns its object; the speed comes from its template.</summary>
sealed class DemoSpinner : Behaviour
{
    float degreesPerSecond = 45;
    bool pulse;

    protected override void ReadFields(FieldSet fields)
    {
        // The current value is passed as the fallback, so a template without this field keeps 45,
        // one turn in 8 seconds.
        degreesPerSecond = fields.Float("degreesPerSecond", degreesPerSecond);
        pulse = fields.Bool("pulse");
    }

    protected override void Update()
    {
        Object.LocalRotation += degreesPerSecond * Engine!.Time.DeltaTime;
        if (pulse)
        {
            // Swings between 1.25 and 1.75 about every 2.1 seconds, and replaces whatever scale
            // the object had.
            float s = 1.5f + 0.25f * MathF.Sin((float)Engine.Time.GameTime * 3f);
            Object.LocalScale = new Vector3(s, s, 1);
        }
    }
}

/// <summary>
/// Draws a waving rainbow strip, 240 units long, into the MeshRenderer that must already be on its
/// object.
/// </summary>
sealed class DemoRibbon : Behaviour
{
    protected override void Update()
    {
        var mesh = Object.GetComponent<MeshRenderer>()!.Mesh;
        // Without this the vertices would pile up each frame, and the indices below, which count
        // from 0, would point at old ones.
        mesh.Clear();
        float t = (float)Engine!.Time.GameTime;
        const int segments = 24;
        // The end is included: 24 segments need 25 pairs of vertices.
        for (int i = 0; i <= segments; i++)
        {
            float x = i * 10f;
            float y = 6f * MathF.Sin(t * 2f + i * 0.5f);
            float hue = i / (float)segments;
            // Three cosines about a third of a turn apart, scaled to stay within 0 to 1. Hue runs
            // one full turn, so both ends of the ribbon have nearly the same colour.
            var c = new Color(0.5f + 0.5f * MathF.Cos(6.283f * hue), 0.5f + 0.5f * MathF.Cos(6.283f * (hue - 0.33f)), 0.5f + 0.5f * MathF.Cos(6.283f * (hue - 0.67f)), 0.9f);
            mesh.AddVertex(new Vector3(x, y - 4, 0), Vector2.Zero, c);
            mesh.AddVertex(new Vector3(x, y + 4, 0), Vector2.Zero, c);
            if (i > 0)
            {
                // k is the lower vertex of the newest pair, and k - 2 and k - 1 are the pair
                // before. For i = 1 the triangles are 0, 1, 2 and 1, 3, 2. The first pair has none
                // before it, hence the test.
                int k = i * 2;
                mesh.AddTriangle(k - 2, k - 1, k);
                mesh.AddTriangle(k - 1, k + 1, k);
            }
        }
    }
}

sealed class DemoWhiteIn : Behaviour
{
    public Material? Material;

    protected override void Start()
    {
        var sr = Object.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Material = Material;
    }

    protected override void Update()
    {
        // Stays within 0 to 1, going there and back about every 1.6 seconds.
        if (Material != null) Material.Amount = 0.5f + 0.5f * MathF.Sin((float)Engine!.Time.GameTime * 4f);
    }
}

/// <summary>
/// Plays a frame animation on the SpriteRenderer of its own object; Animation has to be set before
/// Start, which reads it once.
/// </summary>
sealed class DemoCoin : Behaviour
{
    public FrameAnimation? Animation;
    readonly FrameAnimationPlayer player = new();

    protected override void Start()
    {
        player.Target = Object.GetComponent<SpriteRenderer>();
        player.Play(Animation);
    }

    /// <summary>
    /// Advances by elapsed time, so the coin's speed does not depend on the frame rate.
    /// </summary>
    protected override void Update() => player.Advance(Engine!.Time.DeltaTime);
}
