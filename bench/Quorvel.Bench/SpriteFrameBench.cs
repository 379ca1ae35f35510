using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace Quorvel.Bench;

/// <summary>
/// One headless frame of a scene with 1,000 sprites on four sorting layers drawn from two sheets:
/// update, sort and draw-list building. Once warmed up a frame must allocate nothing, and the draw
/// list must come out in a handful of batches (one per run of one sheet).
/// </summary>
[MemoryDiagnoser]
public class SpriteFrameBench
{
    HeadlessHost host = null!;

    sealed class Drift : Behaviour
    {
        public float phase;
        protected override void Update()
        {
            var p = Object.LocalPosition;
            p.X += MathF.Sin((float)Engine!.Time.GameTime + phase) * 0.1f;
            Object.LocalPosition = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToFile = false;
        var root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quorvel-bench-empty")).FullName;
        var content = new ContentStore(root);
        content.SortingLayers = new SortingLayers(new[] { "Background", "Tile", "Enemy", "Player" });
        host = new HeadlessHost(content, 960, 540);
        var scene = host.Engine.Scenes.Active;
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 135;
        cam.PixelExact = true;
        var sheetA = new Texture("sheet A", 256, 256);
        var sheetB = new Texture("sheet B", 256, 256);
        var spritesA = new Sprite[16];
        var spritesB = new Sprite[16];
        for (int i = 0; i < 16; i++)
        {
            var rect = new PixelRect(i % 4 * 64, i / 4 * 64, 24, 24);
            spritesA[i] = new Sprite("a" + i, sheetA, rect, new Vector2(0.5f, 0f));
            spritesB[i] = new Sprite("b" + i, sheetB, rect, new Vector2(0.5f, 0f));
        }
        string[] layers = { "Background", "Tile", "Enemy", "Player" };
        var level = scene.CreateObject("Level");
        for (int i = 0; i < 1000; i++)
        {
            int layer = i % 4;
            var o = scene.CreateObject("Sprite " + i, level);
            o.LocalPosition = new Vector3(i * 37 % 460 - 230, i * 53 % 250 - 125, 0);
            var sr = o.AddComponent<SpriteRenderer>();
            // Background and Enemy draw from sheet A, Tile and Player from sheet B.
            sr.Sprite = layer % 2 == 0 ? spritesA[i % 16] : spritesB[i % 16];
            sr.SortingLayerName = layers[layer];
            sr.SortingOrder = i % 5;
            if (i % 10 == 0) o.AddComponent<Drift>().phase = i;
        }
        for (int i = 0; i < 30; i++) host.RunFrame();
        Console.WriteLine($"// draw items: {host.Engine.Renderer.Items.Length}, batches: {host.Engine.Renderer.BatchCount}");
    }

    [Benchmark]
    public int Frame()
    {
        host.RunFrame();
        return host.Engine.Renderer.BatchCount;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
