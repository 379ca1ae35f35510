/*
 * Turns a built frame into device calls, starting at Render, which walks the frame's passes twice:
 * once for off-screen targets, once for the back buffer. Both walks end in DrawItems, which
 * batches sprites and hands meshes to DrawMesh, while Present puts finished canvases in place.
 * Off-screen pictures are kept by pass index, so the second walk finds what the first one drew.
 * Device and Target create GPU objects on first use and store them on the texture itself. One
 * SpriteBatch serves every step, so each helper must find it closed and leave it closed.
 */
using Microsoft.Xna.Framework.Graphics;
using QuorvelPlatform.Graphics;
using Texture = QuorvelPlatform.Graphics.Texture;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace QuorvelPlatform;

/// <summary>
/// Draws the frame's draw list on the graphics device, with SpriteBatch for sprites and BasicEffect for
/// meshes (both ship compiled). Textures are premultiplied; everything samples nearest-pixel.
/// Render-texture and pixel-exact cameras draw into their targets first; then the screen is composed
/// in camera order, pixel-exact canvases enlarged into their letterboxed rectangles. A canvas shown at
/// a whole scale is copied nearest-pixel; at any other scale it is first enlarged by the whole factor
/// <see cref="CameraPass.Enlarge"/> (nearest pixel) and that is shrunk into place with linear filtering,
/// so every canvas pixel gets the same size and only its edges are blended.
/// </summary>
internal sealed class DeviceRenderer : IDisposable
{
    /// <summary>
    /// The source factor is One because colours arrive already multiplied by alpha; the stock
    /// additive state would multiply by alpha a second time.
    /// </summary>
    static readonly BlendState additivePremultiplied = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly BasicEffect meshEffect;
    readonly Texture2D whitePixel;
    /// <summary>
    /// Both lists are indexed by the pass's position in the frame, with null where a pass has
    /// needed no such target.
    /// </summary>
    readonly List<RenderTarget2D?> canvases = new();
    readonly List<RenderTarget2D?> enlarged = new();
    /// <summary>
    /// Scratch space shared by all meshes; it only grows, so entries beyond the current mesh's
    /// counts are stale and must not be drawn.
    /// </summary>
    VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[256];
    int[] indices = new int[768];

    public DeviceRenderer(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        meshEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        whitePixel = new Texture2D(device, 1, 1);
        whitePixel.SetData(new[] { XColor.White });
    }

    public void Render(FrameRenderer frame)
    {
        var passes = frame.Passes;
        // Off-screen work first: render textures and pixel-exact canvases.
        for (int i = 0; i < passes.Count; i++)
        {
            var p = passes[i];
            if (p.PixelExact)
            {
                var canvas = Canvas(i, p.RegionWidth, p.RegionHeight);
                device.SetRenderTarget(canvas);
                // Without a clear colour the canvas starts transparent, so what earlier cameras
                // drew shows through wherever this one draws nothing.
                device.Clear(p.ClearEnabled ? ToXna(p.ClearColor, 1f) : XColor.Transparent);
                DrawItems(frame.ItemsOf(p), p.RegionWidth, p.RegionHeight);
                if (!p.Fit.IsWholeScale)
                {
                    // For example, a 320x180 region with Enlarge 3 gets a 960x540 intermediate. It
                    // is filled here because Present only reads it.
                    var large = Sized(enlarged, i, p.RegionWidth * p.Enlarge, p.RegionHeight * p.Enlarge, DepthFormat.None);
                    device.SetRenderTarget(large);
                    device.Clear(XColor.Transparent);
                    Copy(canvas, new XRect(0, 0, large.Width, large.Height), BlendState.Opaque, SamplerState.PointClamp);
                }
                if (p.Target != null)
                {
                    device.SetRenderTarget(Target(p.Target));
                    Present(i, p);
                }
            }
            else if (p.Target != null)
            {
                device.SetRenderTarget(Target(p.Target));
                DrawDirect(frame, p);
            }
        }
        // Binding the back buffer also resets the viewport to its full size, which DrawDirect
        // reads as its limits.
        device.SetRenderTarget(null);
        device.Clear(XColor.Black); // letterbox bars
        for (int i = 0; i < passes.Count; i++)
        {
            var p = passes[i];
            if (p.Target != null) continue;
            if (p.PixelExact)
            {
                // Blacks out the camera's whole rectangle, because the fitted canvas may cover
                // only part of it and earlier cameras would show at its sides.
                if (p.ClearEnabled) FillRect(p.PixelRect, XColor.Black);
                Present(i, p);
            }
            else DrawDirect(frame, p);
        }
    }

    void DrawDirect(FrameRenderer frame, CameraPass p)
    {
        var full = device.Viewport;
        var r = ToRect(p.PixelRect);
        // A viewport must lie inside its target, so the rectangle is clipped: X -10 with width 100
        // becomes X 0 with width 90. Nothing is drawn if no area is left.
        r = XRect.Intersect(r, new XRect(0, 0, full.Width, full.Height));
        if (r.Width <= 0 || r.Height <= 0) return;
        // Filled before the viewport moves, because the rectangle is in target coordinates and
        // would otherwise be offset twice.
        if (p.ClearEnabled) FillRect(p.PixelRect, ToXna(p.ClearColor, 1f));
        device.Viewport = new Viewport(r);
        DrawItems(frame.ItemsOf(p), p.RegionWidth, p.RegionHeight);
        device.Viewport = full;
    }

    /// <summary>
    /// Keeps list order and opens a new batch only when the blend changes or a mesh intervenes:
    /// alpha, alpha, additive, mesh, alpha takes three Begin calls.
    /// </summary>
    void DrawItems(ReadOnlySpan<DrawItem> items, int regionWidth, int regionHeight)
    {
        bool begun = false;
        BlendMode blend = BlendMode.Alpha;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.Kind == DrawKind.Mesh)
            {
                // Deferred sprites reach the device only at End, so they are flushed here;
                // otherwise the mesh would be drawn beneath sprites that come before it in the
                // list.
                if (begun)
                {
                    batch.End();
                    begun = false;
                }
                DrawMesh(it, regionWidth, regionHeight);
                continue;
            }
            if (!begun || blend != it.Blend)
            {
                if (begun) batch.End();
                blend = it.Blend;
                batch.Begin(SpriteSortMode.Deferred, blend == BlendMode.Additive ? additivePremultiplied : BlendState.AlphaBlend,
                    SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
                begun = true;
            }
            var tex = Device(it.Texture!);
            var src = new XRect(it.Source.X, it.Source.Y, it.Source.Width, it.Source.Height);
            var fx = (it.FlipX ? SpriteEffects.FlipHorizontally : 0) | (it.FlipY ? SpriteEffects.FlipVertically : 0);
            // Additive sprites use the tint's RGB at full strength, leaving its alpha out; for the
            // others alpha scales the RGB in ToXna.
            float alpha = it.Blend == BlendMode.Additive ? 1f : it.Color.a;
            batch.Draw(tex, new XVector2(it.Position.X, it.Position.Y), src, ToXna(it.Color, alpha), it.Rotation,
                new XVector2(it.Origin.X, it.Origin.Y), new XVector2(it.Scale.X, it.Scale.Y), fx, 0f);
        }
        if (begun) batch.End();
    }

    void DrawMesh(in DrawItem it, int regionWidth, int regionHeight)
    {
        var mr = (MeshRenderer)it.Renderer;
        var mesh = mr.Mesh;
        int nv = mesh.Vertices.Count, ni = mesh.Indices.Count;
        if (nv == 0 || ni < 3) return;
        // Grows to at least double so that slightly larger meshes don't reallocate each time: from
        // 256, a mesh of 300 vertices gives 512, one of 2000 gives 2000.
        if (vertices.Length < nv) vertices = new VertexPositionColorTexture[Math.Max(nv, vertices.Length * 2)];
        if (indices.Length < ni) indices = new int[Math.Max(ni, indices.Length * 2)];
        var tint = it.Color;
        for (int i = 0; i < nv; i++)
        {
            var v = mesh.Vertices[i];
            // Positions are brought into region pixels on the CPU, which is why World and View
            // stay identity below.
            var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(v.X, v.Y), it.MeshToTarget);
            // Uvs and Colors may be shorter than Vertices: a missing uv becomes (0, 0) and a
            // missing colour becomes the plain tint.
            var uv = i < mesh.Uvs.Count ? mesh.Uvs[i] : default;
            var c = i < mesh.Colors.Count ? mesh.Colors[i] * tint : tint;
            // Mesh v runs upwards while texture rows run downwards from the top, hence 1 - v.
            vertices[i] = new VertexPositionColorTexture(new XVector3(p.X, p.Y, 0), ToXna(c, c.a), new XVector2(uv.X, 1f - uv.Y));
        }
        int valid = 0;
        // One or two leftover indices are ignored: 7 indices give two triangles.
        for (int i = 0; i + 2 < ni; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cast turns a negative index into a huge number, so one comparison catches both
            // ends of the range. A bad index drops its whole triangle, keeping the rest aligned in
            // threes.
            if ((uint)a >= (uint)nv || (uint)b >= (uint)nv || (uint)c >= (uint)nv) continue;
            indices[valid++] = a;
            indices[valid++] = b;
            indices[valid++] = c;
        }
        if (valid == 0) return;
        meshEffect.World = XMatrix.Identity;
        meshEffect.View = XMatrix.Identity;
        // Bottom is regionHeight and top is 0, so y grows downwards from the top-left corner, as
        // it does for sprites.
        meshEffect.Projection = XMatrix.CreateOrthographicOffCenter(0, regionWidth, regionHeight, 0, 0, 1);
        meshEffect.Texture = it.Texture != null ? Device(it.Texture) : whitePixel;
        // BasicEffect sets none of these states, so they are set here rather than inherited from
        // the last sprite batch.
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.PointClamp;
        foreach (var pass in meshEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, nv, indices, 0, valid / 3);
        }
    }

    /// <summary>A pixel-exact pass's picture into its rectangle on the current target.</summary>
    void Present(int index, CameraPass p)
    {
        // Relies on Render's first walk having filled this index in the same frame. AlphaBlend
        // lets the canvas's transparent pixels keep what lies beneath.
        if (p.Fit.IsWholeScale) Copy(canvases[index]!, ToRect(p.Fit.Dest), BlendState.AlphaBlend, SamplerState.PointClamp);
        else Copy(enlarged[index]!, ToRect(p.Fit.Dest), BlendState.AlphaBlend, SamplerState.LinearClamp);
    }

    void Copy(Texture2D source, XRect dest, BlendState blend, SamplerState sampler)
    {
        batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(source, dest, XColor.White);
        batch.End();
    }

    void FillRect(Rect r, XColor color)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(whitePixel, ToRect(r), color);
        batch.End();
    }

    RenderTarget2D Canvas(int index, int w, int h) => Sized(canvases, index, w, h, DepthFormat.Depth24);

    /// <summary>The pass's target of one size, kept from frame to frame and made anew when the size changes.</summary>
    RenderTarget2D Sized(List<RenderTarget2D?> targets, int index, int w, int h, DepthFormat depth)
    {
        while (targets.Count <= index) targets.Add(null);
        var c = targets[index];
        // A pass index may stand for a different camera next frame, so the size is checked on each
        // call. The old target is disposed on a change, so callers shouldn't keep the result
        // across frames.
        if (c == null || c.Width != w || c.Height != h)
        {
            c?.Dispose();
            c = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, depth, 0, RenderTargetUsage.PreserveContents);
            targets[index] = c;
        }
        return c;
    }

    RenderTarget2D Target(RenderTexture rt)
    {
        if (rt.deviceTarget is RenderTarget2D t && !t.IsDisposed) return t;
        // PreserveContents matters when several passes share one render texture: rebinding it
        // would otherwise discard what the earlier passes drew.
        t = new RenderTarget2D(device, rt.Width, rt.Height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        rt.deviceTarget = t;
        return t;
    }

    Texture2D Device(Texture t)
    {
        // The copy is reused only while its version matches. After a pixel change the same
        // Texture2D is filled again, and a new one is made only if there is none or it was
        // disposed.
        if (t.deviceTexture is Texture2D tex && !tex.IsDisposed && t.deviceVersion == t.Version) return tex;
        if (t.deviceTexture is not Texture2D existing || existing.IsDisposed)
        {
            existing = new Texture2D(device, t.Width, t.Height, false, SurfaceFormat.Color);
            t.deviceTexture = existing;
        }
        // Pixels let go after an earlier upload: the device copy is the picture.
        if (t.HasPixels) existing.SetData(t.Pixels);
        // Recorded after SetData, so an upload that throws is tried again on the next draw.
        t.deviceVersion = t.Version;
        t.Uploaded();
        return existing;
    }

    /// <summary>
    /// MathF.Round takes halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    static XRect ToRect(Rect r) => new((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));

    /// <summary>
    /// Premultiplies after clamping: (1, 0.5, 0) with alpha 0.5 becomes (0.5, 0.25, 0, 0.5). Alpha
    /// is a separate argument so that clears and additive sprites can pass 1.
    /// </summary>
    static XColor ToXna(Color c, float alpha)
    {
        float a = Math.Clamp(alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>The back buffer as straight RGBA bytes, row 0 at the top.</summary>
    public byte[] ReadBackBuffer(out int width, out int height)
    {
        var pp = device.PresentationParameters;
        width = pp.BackBufferWidth;
        height = pp.BackBufferHeight;
        var data = new XColor[width * height];
        device.GetBackBufferData(data);
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < data.Length; i++)
        {
            bytes[i * 4] = data[i].R;
            bytes[i * 4 + 1] = data[i].G;
            bytes[i * 4 + 2] = data[i].B;
            // Alpha is forced to opaque, since what blending left in the back buffer's alpha is
            // not part of the visible picture.
            bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    /// <summary>
    /// Releases only what this object created and holds itself; the device belongs to the caller,
    /// and objects stored on textures and render textures are left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in canvases) c?.Dispose();
        foreach (var c in enlarged) c?.Dispose();
        batch.Dispose();
        meshEffect.Dispose();
        whitePixel.Dispose();
    }
}
