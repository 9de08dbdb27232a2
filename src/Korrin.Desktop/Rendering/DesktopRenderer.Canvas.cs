/*
 * Draws a frame's 2D canvas triangles onto the window's own framebuffer, using one shader, one
 * vertex array and a vertex and index buffer kept in fields. CreateCanvasPipeline has to run
 * before DrawCanvas, because it records the attribute layout and index buffer in the vertex array;
 * DisposeCanvasPipeline frees the same objects. DrawCanvas uploads the list's geometry whole, then
 * issues one draw per valid batch.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Korrin.Desktop;

public sealed partial class DesktopRenderer
{
    private ShaderProgram _canvasShader = null!;
    private uint _canvasArray;
    private uint _canvasVertices;
    private uint _canvasIndices;

    private unsafe void CreateCanvasPipeline()
    {
        _canvasShader = new ShaderProgram(_gl, "canvas", ShaderSources.CanvasVertex, ShaderSources.CanvasFragment);
        _canvasArray = _gl.GenVertexArray();
        _canvasVertices = _gl.GenBuffer();
        _canvasIndices = _gl.GenBuffer();
        _gl.BindVertexArray(_canvasArray);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _canvasVertices);
        // Stride and offsets come from the struct itself, so its fields may move; the component
        // counts (2, 2, 4 floats) must be kept in step by hand.
        var stride = (uint)sizeof(CanvasVertex);
        _gl.EnableVertexAttribArray(0);
        _gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, stride, (void*)Marshal.OffsetOf<CanvasVertex>(nameof(CanvasVertex.Position)));
        _gl.EnableVertexAttribArray(1);
        _gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)Marshal.OffsetOf<CanvasVertex>(nameof(CanvasVertex.Uv)));
        _gl.EnableVertexAttribArray(2);
        _gl.VertexAttribPointer(2, 4, VertexAttribPointerType.Float, false, stride, (void*)Marshal.OffsetOf<CanvasVertex>(nameof(CanvasVertex.Color)));
        // The vertex array remembers its index buffer, so this bind must come before the array is
        // unbound.
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _canvasIndices);
        _gl.BindVertexArray(0);
    }

    private void DisposeCanvasPipeline()
    {
        _canvasShader.Dispose();
        _gl.DeleteVertexArray(_canvasArray);
        _gl.DeleteBuffer(_canvasVertices);
        _gl.DeleteBuffer(_canvasIndices);
    }

    /// <summary>The canvas over the picture, batch by batch in list order, each with its texture and clip.</summary>
    private unsafe void DrawCanvas(DrawList list, ScreenTarget screen, System.Numerics.Vector2 screenSize)
    {
        if (list.CanvasBatches.Count == 0 || list.CanvasIndices.Count == 0)
            return;
        var viewport = screen.Viewport;
        // GL counts rows from the bottom, the viewport from the top: a height of 1000 with Y 100
        // and height 700 gives 1000 - 100 - 700 = 200.
        var bottom = screen.PixelHeight - viewport.Y - viewport.Height;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.Viewport(viewport.X, bottom, (uint)viewport.Width, (uint)viewport.Height);
        _gl.Disable(EnableCap.DepthTest);
        _gl.Disable(EnableCap.CullFace);
        _gl.DepthMask(false);
        _gl.Enable(EnableCap.Blend);
        // The source colour is added unscaled, so the shader's output must already be multiplied
        // by its alpha.
        _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);

        _canvasShader.Use();
        _canvasShader.Set("uScreen", screenSize);
        _canvasShader.Set("uTexture", 0);
        _gl.BindVertexArray(_canvasArray);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _canvasVertices);
        _gl.BufferData<CanvasVertex>(BufferTargetARB.ArrayBuffer, CollectionsMarshal.AsSpan(list.CanvasVertices), BufferUsageARB.StreamDraw);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _canvasIndices);
        _gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, CollectionsMarshal.AsSpan(list.CanvasIndices), BufferUsageARB.StreamDraw);

        // Window pixels per canvas unit: a viewport 1600 wide over a screen size of 800 gives 2,
        // so a clip edge at 10 lands 20 pixels in.
        var scaleX = viewport.Width / screenSize.X;
        var scaleY = viewport.Height / screenSize.Y;
        _gl.ActiveTexture(TextureUnit.Texture0);
        foreach (var batch in list.CanvasBatches)
        {
            // A range reaching outside the uploaded indices would have the GPU read past the
            // buffer.
            if (batch.IndexCount <= 0 || batch.IndexStart < 0 || batch.IndexStart + batch.IndexCount > list.CanvasIndices.Count)
                continue;
            if (batch.Clip is { } clip)
            {
                // The clip in window pixels, rounded outwards, and never outside the picture.
                var x0 = Math.Max(viewport.X, (int)MathF.Floor(viewport.X + (clip.XMin * scaleX)));
                var x1 = Math.Min(viewport.X + viewport.Width, (int)MathF.Ceiling(viewport.X + (clip.XMax * scaleX)));
                // No flip here: the clip's Y is measured upwards from the picture's bottom edge,
                // as GL's is.
                var y0 = Math.Max(bottom, (int)MathF.Floor(bottom + (clip.YMin * scaleY)));
                var y1 = Math.Min(bottom + viewport.Height, (int)MathF.Ceiling(bottom + (clip.YMax * scaleY)));
                // An empty overlap draws nothing, and a negative size would turn huge when cast to
                // uint.
                if (x1 <= x0 || y1 <= y0)
                    continue;
                _gl.Enable(EnableCap.ScissorTest);
                _gl.Scissor(x0, y0, (uint)(x1 - x0), (uint)(y1 - y0));
            }
            else
            {
                // Without this the previous batch's clip would still apply.
                _gl.Disable(EnableCap.ScissorTest);
            }
            var texture = Prepare(batch.Texture) ?? Prepare(Texture.White);
            _gl.BindTexture(TextureTarget.Texture2D, texture?.Handle ?? 0);
            _gl.BindVertexArray(_canvasArray);
            // The offset is in bytes: an IndexStart of 6 becomes 24.
            _gl.DrawElements(PrimitiveType.Triangles, (uint)batch.IndexCount, DrawElementsType.UnsignedInt,
                (void*)(batch.IndexStart * sizeof(int)));
            Stats.DrawCalls++;
            Stats.CanvasBatches++;
        }
        _gl.Disable(EnableCap.ScissorTest);
        _gl.Disable(EnableCap.Blend);
        // Depth clears obey this mask too, so leaving it off would keep a later clear from
        // working.
        _gl.DepthMask(true);
    }
}
