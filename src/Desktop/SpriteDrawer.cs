using System.Numerics;
using Raylib_cs;
using Color = Sandbox.Platform.Color;
using Sprite = Sandbox.Platform.Sprite;
using SpriteVertex = Sandbox.Platform.SpriteVertex;
using Texture = Sandbox.Platform.Texture;

namespace Sandbox.Desktop;

/// <summary>
/// Draws a sprite through a matrix from its local units to the target's coordinates (world
/// units or window pixels). A vector sprite is drawn for the size it has on screen, in steps of
/// a factor of the square root of two: as a quad from its picture in the atlas (made once per
/// step), or, when it is too large for the atlas, as a mesh of its triangles cut for that step
/// (sent to the graphics card once and kept while the sprite lives). Either way its tint
/// multiplies its colours. A texture is drawn as a quad of the sprite's size, its pixels sent to
/// the card once and released when the texture is gone. Quads from the atlas are not sent one
/// call at a time: they are written, in drawing order, straight into one vertex buffer (four
/// corners a quad, its triangles from an index list made once) and drawn in one call for every
/// run of them from the same page. A sprite's picture is looked up once a frame, when it is
/// asked for; drawing takes what was found. Call <see cref="BeginFrame"/> before a frame's
/// sprites and <see cref="EndSprites"/> before anything else is drawn.
/// </summary>
public sealed unsafe class SpriteDrawer : IDisposable
{
    /// <summary>Depth of the mesh vertices: inside the window library's 2D depth range of 0 to 1.</summary>
    private const float MeshDepth = -0.5f;

    /// <summary>Frames between two looks for copies on the card whose picture is gone.</summary>
    private const int SweepEvery = 120;

    private readonly Sandbox.Platform.DeviceCopies<Sprite, Mesh> _meshes = new(mesh =>
    {
        if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
    });
    private readonly Sandbox.Platform.DeviceCopies<Texture, Texture2D> _textures = new(Raylib.UnloadTexture);
    private int _framesToSweep = SweepEvery;
    private readonly SpriteAtlas _atlas = new();
    private Material _material;
    private bool _hasMaterial;

    public void BeginFrame(Vector2 screen)
    {
        _atlas.BeginFrame(screen);
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepEvery;
        _meshes.Sweep();
        _textures.Sweep();
    }

    /// <summary>What <see cref="Request"/> found for a sprite at its pose this frame: its size step, and its picture when it had one.</summary>
    public readonly struct Ticket
    {
        internal Ticket(int step) => this.step = step;

        internal Ticket(int step, in SpriteAtlas.Picture picture, int atlasVersion)
        {
            this.step = step;
            this.picture = picture;
            found = atlasVersion + 1;
        }

        internal readonly int step;
        internal readonly SpriteAtlas.Picture picture;

        /// <summary>The atlas's version plus one when the picture was found; 0 when it was not.</summary>
        internal readonly int found;
    }

    /// <summary>
    /// Asks for the sprite's picture at this size, to be made with the others by <see cref="MakeRequested"/>;
    /// returns what to hand to <see cref="Draw"/> for this sprite and matrix this frame.
    /// </summary>
    /// <param name="pixelsPerTargetUnit">Window pixels per unit of the target's coordinates (1 for window pixels).</param>
    public Ticket Request(Sprite sprite, in Matrix3x2 toTarget, float pixelsPerTargetUnit)
    {
        int step = Step(toTarget, pixelsPerTargetUnit);
        if (flatQuads || sprite.texture != null || step == int.MinValue) return new Ticket(step);
        return _atlas.Request(sprite, step, out var picture) && picture is { } found ? new Ticket(step, found, _atlas.version) : new Ticket(step);
    }

    /// <summary>Makes the pictures asked for; call before anything of the frame is drawn.</summary>
    public void MakeRequested() => _atlas.MakeRequested();

    /// <summary>Pictures drawn into the atlas so far.</summary>
    public int picturesMade => _atlas.picturesMade;

    /// <summary>
    /// Back to the usual blending and the plain white texture, for whatever is drawn next that is
    /// not a sprite (the window library keeps the last texture for the next quads otherwise).
    /// </summary>
    public void EndSprites()
    {
        FlushPictures();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>Every sprite as one flat quad of its bounds in its tint: what drawing costs with no picture at all.</summary>
    public bool flatQuads { get; set; }

    /// <summary>Triangles sent in the frames since the last <see cref="TakeTriangleCount"/>.</summary>
    public long triangles { get; private set; }

    public long TakeTriangleCount()
    {
        long n = triangles;
        triangles = 0;
        return n;
    }

    /// <param name="ticket">What <see cref="Request"/> returned for this sprite and matrix this frame.</param>
    public void Draw(Sprite sprite, in Matrix3x2 toTarget, Color tint, in Ticket ticket)
    {
        if (flatQuads)
        {
            DrawFlat(sprite, toTarget, tint);
            return;
        }
        // Found when asked for, and the pages not emptied since: where it was is where it is.
        if (ticket.found != 0 && ticket.found == _atlas.version + 1)
        {
            DrawPicture(ticket.picture, toTarget, tint);
            return;
        }
        int step = ticket.step;
        if (sprite.texture != null)
        {
            EndSprites();
            DrawTexture(sprite, sprite.texture, toTarget, tint);
            return;
        }
        if (step == int.MinValue)
        {
            DrawMesh(sprite, toTarget, tint, step);
            return;
        }
        if (!_atlas.IsKnown(sprite, step))
        {
            // Its picture at another size, scaled, while the new one waits to be made.
            if (_atlas.StandIn(sprite, step) is { } standIn)
            {
                DrawPicture(standIn, toTarget, tint);
                return;
            }
            // A picture made now switches the drawing target: what is gathered goes out first.
            FlushPictures();
        }
        if (_atlas.Find(sprite, step) is { } picture) DrawPicture(picture, toTarget, tint);
        else DrawMesh(sprite, toTarget, tint, step);
    }

    // ---- pictures from the atlas, gathered --------------------------------------------------

    /// <summary>Quads gathered before they are drawn: more in one run are drawn in several (four corners each, within 16-bit indices).</summary>
    private const int BatchQuads = 4096;

    private Mesh _batch;
    private Material _batchMaterial;
    private bool _hasBatch;
    private int _quads;
    private uint _batchTexture;

    private void DrawPicture(in SpriteAtlas.Picture p, in Matrix3x2 m, Color tint)
    {
        if (_quads > 0 && (p.texture != _batchTexture || _quads == BatchQuads)) FlushPictures();
        if (!_hasBatch) MakeBatch();
        _batchTexture = p.texture;
        var bl = Vector2.Transform(p.localMin, m);
        var br = Vector2.Transform(new Vector2(p.localMax.X, p.localMin.Y), m);
        var tr = Vector2.Transform(p.localMax, m);
        var tl = Vector2.Transform(new Vector2(p.localMin.X, p.localMax.Y), m);
        // The atlas holds colour times coverage; the tint is multiplied in the same way.
        float a = Math.Clamp(tint.a, 0f, 1f);
        uint rgba = Colors.Byte(tint.r * a) | (uint)Colors.Byte(tint.g * a) << 8 | (uint)Colors.Byte(tint.b * a) << 16 | (uint)Colors.Byte(a) << 24;
        int q = _quads;
        float* at = _batch.Vertices + q * 12;
        at[0] = bl.X; at[1] = bl.Y; at[2] = MeshDepth;
        at[3] = br.X; at[4] = br.Y; at[5] = MeshDepth;
        at[6] = tr.X; at[7] = tr.Y; at[8] = MeshDepth;
        at[9] = tl.X; at[10] = tl.Y; at[11] = MeshDepth;
        float* uv = _batch.TexCoords + q * 8;
        uv[0] = p.uvMin.X; uv[1] = p.uvMin.Y;
        uv[2] = p.uvMax.X; uv[3] = p.uvMin.Y;
        uv[4] = p.uvMax.X; uv[5] = p.uvMax.Y;
        uv[6] = p.uvMin.X; uv[7] = p.uvMax.Y;
        uint* colors = (uint*)_batch.Colors + q * 4;
        colors[0] = colors[1] = colors[2] = colors[3] = rgba;
        _quads = q + 1;
        triangles += 2;
    }

    private void MakeBatch()
    {
        _batch = new Mesh(BatchQuads * 4, BatchQuads * 2);
        _batch.AllocVertices();
        _batch.AllocTexCoords();
        _batch.AllocColors();
        _batch.AllocIndices();
        // Corners bottom left, bottom right, top right, top left; both triangles counter-clockwise.
        var indices = _batch.IndicesAs<ushort>();
        for (int q = 0; q < BatchQuads; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref _batch, dynamic: true);
        _batchMaterial = Raylib.LoadMaterialDefault();
        _batchMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        _hasBatch = true;
    }

    /// <summary>Draws the quads gathered so far, in one call, after whatever the window library has waiting.</summary>
    private void FlushPictures()
    {
        if (_quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        int n = _quads * 4;
        Raylib.UpdateMeshBuffer(_batch, 0, _batch.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_batch, 1, _batch.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_batch, 3, _batch.Colors, n * 4, 0);
        var run = _batch;
        run.VertexCount = n;
        run.TriangleCount = _quads * 2;
        _batchMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = _batchTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawMesh(run, _batchMaterial, Matrix4x4.Identity);
        _quads = 0;
    }

    /// <summary>The cut of a size step: step k is 2^(k/2) pixels per local unit, the next one at or above the size drawn.</summary>
    private static int Step(in Matrix3x2 m, float pixelsPerTargetUnit)
    {
        float scale = MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22)) * pixelsPerTargetUnit;
        if (!(scale > 1e-3f)) return int.MinValue;
        return (int)MathF.Ceiling(MathF.Log2(scale) * 2f - 1e-4f);
    }

    private Mesh MeshFor(Sprite sprite, int step)
    {
        if (!_meshes.TryGet(sprite, step, out var mesh))
        {
            var vertices = step == int.MinValue ? sprite.triangles : sprite.TrianglesFor(MathF.Pow(2f, step / 2f));
            _meshes.Add(sprite, step, mesh = Upload(vertices));
        }
        return mesh;
    }

    private void DrawMesh(Sprite sprite, in Matrix3x2 m, Color tint, int step)
    {
        EndSprites();
        var mesh = MeshFor(sprite, step);
        if (mesh.VertexCount == 0) return;
        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(tint);
        // What the window library batched before this sprite must reach the screen before it.
        Rlgl.DrawRenderBatchActive();
        // The window library's matrices apply to column vectors: the transpose of Matrix3x2's layout.
        var transform = new Matrix4x4(
            m.M11, m.M21, 0, m.M31,
            m.M12, m.M22, 0, m.M32,
            0, 0, 1, 0,
            0, 0, 0, 1);
        Raylib.DrawMesh(mesh, _material, transform);
        triangles += mesh.TriangleCount;
    }

    /// <summary>The corners of a sprite's bounds on the screen: bottom left, bottom right, top right, top left.</summary>
    internal static (Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl) Corners(Sprite sprite, in Matrix3x2 m)
    {
        var min = sprite.boundsMin;
        var max = sprite.boundsMax;
        return (Vector2.Transform(min, m), Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(max, m), Vector2.Transform(new Vector2(min.X, max.Y), m));
    }

    private void DrawFlat(Sprite sprite, in Matrix3x2 m, Color tint)
    {
        var (bl, br, tr, tl) = Corners(sprite, m);
        var c = Colors.ToRaylib(tint);
        EndSprites();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.End();
        triangles += 2;
    }

    private static Mesh Upload(SpriteVertex[] vertices)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return default;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        var positions = mesh.VerticesAs<float>();
        var colors = mesh.ColorsAs<byte>();
        for (int i = 0; i < count; i++)
        {
            var v = vertices[i];
            positions[i * 3] = v.position.X;
            positions[i * 3 + 1] = v.position.Y;
            positions[i * 3 + 2] = MeshDepth;
            colors[i * 4] = Colors.Byte(v.color.r);
            colors[i * 4 + 1] = Colors.Byte(v.color.g);
            colors[i * 4 + 2] = Colors.Byte(v.color.b);
            colors[i * 4 + 3] = Colors.Byte(v.color.a);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void DrawTexture(Sprite sprite, Texture texture, in Matrix3x2 m, Color tint)
    {
        var gpu = Upload(texture);
        // Row 0 of the picture is its top, at the sprite's largest local y.
        var (bl, br, tr, tl) = Corners(sprite, m);
        var c = Colors.ToRaylib(tint);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The picture on the graphics card, sent there the first time it is drawn.</summary>
    private Texture2D Upload(Texture texture)
    {
        if (_textures.TryGet(texture, 0, out var done)) return done;
        Texture2D gpu;
        fixed (byte* pixels = texture.rgba)
        {
            var image = new Image { Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures.Add(texture, 0, gpu);
        return gpu;
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _meshes.Clear();
        _textures.Clear();
        if (_hasMaterial)
        {
            Raylib.UnloadMaterial(_material);
            _hasMaterial = false;
        }
        if (_hasBatch)
        {
            // The page belongs to the atlas: the material lets go of it before it goes.
            _batchMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            Raylib.UnloadMaterial(_batchMaterial);
            Raylib.UnloadMesh(_batch);
            _hasBatch = false;
        }
    }
}
