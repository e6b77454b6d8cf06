using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Hosting.Renderer;

/// <summary>
/// Collects textured triangles for one texture and draws them in one call. A texture change, a full buffer or
/// a change of device state (clip, stencil) flushes. Vertex colours are premultiplied; positions are canvas
/// world units, which the effect's projection maps onto the viewport.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    public const int MaxVertices = 8192;
    const int MaxIndices = MaxVertices * 3 / 2;

    readonly GraphicsDevice _device;
    readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    readonly short[] _indices = new short[MaxIndices];
    int _vertexCount, _indexCount;
    Texture2D? _texture;

    public BasicEffect Effect { get; }

    /// <summary>Draw calls issued since <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        Effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    public void ResetStats() => DrawCalls = 0;

    /// <summary>Maps a canvas of the given size in units (origin centre, y up) onto the whole viewport.</summary>
    public void SetCanvas(float canvasWidth, float canvasHeight)
    {
        Flush();
        Effect.Projection = CanvasProjection(canvasWidth, canvasHeight);
    }

    public static Matrix CanvasProjection(float canvasWidth, float canvasHeight) =>
        Matrix.CreateOrthographicOffCenter(-canvasWidth / 2f, canvasWidth / 2f, -canvasHeight / 2f, canvasHeight / 2f, -1f, 1f);

    void Begin(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
    }

    public void AddQuad(Texture2D texture, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
        in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        Begin(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = tl; _vertices[v + 1] = tr; _vertices[v + 2] = bl; _vertices[v + 3] = br;
        int i = _indexCount;
        _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)(v + 1); _indices[i + 4] = (short)(v + 3); _indices[i + 5] = (short)(v + 2);
        _vertexCount += 4; _indexCount += 6;
    }

    /// <summary>Adds one triangle; big triangle lists come through here a triangle at a time.</summary>
    public void AddTriangle(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        Begin(texture, 3, 3);
        int v = _vertexCount;
        _vertices[v] = a; _vertices[v + 1] = b; _vertices[v + 2] = c;
        int i = _indexCount;
        _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
        _vertexCount += 3; _indexCount += 3;
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture == null) { _vertexCount = _indexCount = 0; return; }
        Effect.Texture = _texture;
        Effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    /// <summary>Draws the given quad through another effect at once (stencil masks), outside the batch.</summary>
    public void DrawQuadNow(Effect effect, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
        in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        Flush();
        _vertices[0] = tl; _vertices[1] = tr; _vertices[2] = bl; _vertices[3] = br;
        _indices[0] = 0; _indices[1] = 1; _indices[2] = 2; _indices[3] = 1; _indices[4] = 3; _indices[5] = 2;
        effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, 4, _indices, 0, 2);
        DrawCalls++;
    }

    public void Dispose() => Effect.Dispose();
}
