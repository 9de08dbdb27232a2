/*
 * Bends the finished camera picture with a ring-shaped wave as a full-screen pass, driven by
 * global shader properties read afresh on each draw. DrawShockWave projects the impact point
 * through the main camera, copies the window's viewport into a texture, then draws that copy back
 * over the window through the wave shader. EnsureWaveTarget owns the texture and framebuffer, and
 * both DrawShockWave and WarmShockWave go through it before they blit. CreateWavePipeline has to
 * run before either of them, since they use its shader and vertex array.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Korrin.Desktop;

public sealed partial class DesktopRenderer
{
    // The global properties the landing sets and tweens.
    private static readonly int ImpactPointId = Shader.PropertyToID("_ImpactPoint");
    private static readonly int WaveRadiusId = Shader.PropertyToID("_WaveRadius");
    private static readonly int WaveIntensityId = Shader.PropertyToID("_WaveIntensity");
    private static readonly int WaveFrequencyId = Shader.PropertyToID("_WaveFrequency");
    private static readonly int WavePhaseId = Shader.PropertyToID("_WavePhase");
    private static readonly int WaveContrastId = Shader.PropertyToID("_WaveContrast");

    /// <summary>Below these the wave is invisible, and the picture is left as it is.</summary>
    private const float WaveThreshold = 0.001f;

    private ShaderProgram _waveShader = null!;
    private uint _waveArray;
    private uint _waveFramebuffer;
    private uint _waveTexture;
    /// <summary>
    /// Size of the texture's current storage; (0, 0) marks a target that is not usable, which no
    /// valid request can match.
    /// </summary>
    private int _waveWidth;
    private int _waveHeight;

    /// <summary>Whether the last frame ran the shock wave over the picture.</summary>
    public bool ShockWaveDrawn { get; private set; }

    private void CreateWavePipeline()
    {
        _waveShader = new ShaderProgram(_gl, "wave", EffectShaderSources.WaveVertex, EffectShaderSources.WaveFragment);
        _waveArray = _gl.GenVertexArray();
    }

    /// <summary>
    /// The framebuffer and texture are made lazily by EnsureWaveTarget, so their names may still be
    /// 0 here, unlike the shader and vertex array.
    /// </summary>
    private void DisposeWavePipeline()
    {
        _waveShader.Dispose();
        _gl.DeleteVertexArray(_waveArray);
        if (_waveFramebuffer != 0)
            _gl.DeleteFramebuffer(_waveFramebuffer);
        if (_waveTexture != 0)
            _gl.DeleteTexture(_waveTexture);
    }

    /// <summary>
    /// The landing's shock wave over the screen's picture (before the canvas): a copy of the picture is drawn back
    /// bent by rings that run out from the impact's point as the main camera sees it.
    /// </summary>
    private void DrawShockWave(DrawList list, ScreenTarget screen)
    {
        // Cleared before the early returns, so a skipped wave reports false.
        ShockWaveDrawn = false;
        var intensity = Shader.GetGlobalFloat(WaveIntensityId);
        var contrast = Shader.GetGlobalFloat(WaveContrastId);
        var radius = Shader.GetGlobalFloat(WaveRadiusId);
        // && binds before ||: intensity 0 with contrast 0.5 and radius 0.3 still draws, but a
        // radius of 0.0005 skips whatever the others are. Intensity and contrast count by size, so
        // negative values draw too, while a negative radius does not.
        if (MathF.Abs(intensity) < WaveThreshold && MathF.Abs(contrast) < WaveThreshold || radius < WaveThreshold)
            return;
        CameraDraw? main = null;
        foreach (var camera in list.Cameras)
        {
            // No break, so the last perspective camera that draws to the window wins.
            if (camera.Target is null && !camera.Orthographic)
                main = camera;
        }
        if (main is not { } eye)
            return;
        var impact = Shader.GetGlobalVector(ImpactPointId);
        var clip = Vector4.Transform(new Vector4(impact.X, impact.Y, impact.Z, 1), eye.View * eye.Projection);
        // At or behind the camera's plane the divide below would fail or mirror the point.
        if (clip.W <= 0)
            return;
        // Maps -1..1 to 0..1 across the viewport: clip (2, -1) with W 4 gives (0.5, -0.25), then
        // (0.75, 0.375).
        var center = new Vector2(clip.X / clip.W, clip.Y / clip.W) * 0.5f + new Vector2(0.5f);

        var viewport = screen.Viewport;
        // The viewport's Y counts down from the window's top, while OpenGL counts up from the
        // bottom: height 1000, Y 100 and viewport height 700 give 200.
        var bottom = screen.PixelHeight - viewport.Y - viewport.Height;
        if (!EnsureWaveTarget(viewport.Width, viewport.Height))
            return;
        // The picture so far, resolved into a texture of the viewport's size.
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _waveFramebuffer);
        // A scissor left on would crop both the blit and the draw.
        _gl.Disable(EnableCap.ScissorTest);
        // Both rectangles have the same size, so the copy is pixel for pixel.
        _gl.BlitFramebuffer(viewport.X, bottom, viewport.X + viewport.Width, bottom + viewport.Height,
            0, 0, viewport.Width, viewport.Height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);

        // The shader reads the copy while writing to the window, so it never samples the surface
        // it draws on.
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.Viewport(viewport.X, bottom, (uint)viewport.Width, (uint)viewport.Height);
        // With depth, blending and culling off, the triangle replaces the picture instead of being
        // rejected or mixed with it.
        _gl.Disable(EnableCap.DepthTest);
        _gl.Disable(EnableCap.Blend);
        _gl.Disable(EnableCap.CullFace);
        _waveShader.Use();
        _waveShader.Set("uScene", 0);
        _waveShader.Set("uCenter", center);
        _waveShader.Set("uAspect", viewport.Width / (float)Math.Max(1, viewport.Height));
        _waveShader.Set("uRadius", radius);
        _waveShader.Set("uIntensity", intensity);
        _waveShader.Set("uFrequency", Shader.GetGlobalFloat(WaveFrequencyId));
        _waveShader.Set("uPhase", Shader.GetGlobalFloat(WavePhaseId));
        _waveShader.Set("uContrast", contrast);
        _gl.ActiveTexture(TextureUnit.Texture0);
        _gl.BindTexture(TextureTarget.Texture2D, _waveTexture);
        _gl.BindVertexArray(_waveArray);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        Stats.DrawCalls++;
        ShockWaveDrawn = true;
    }

    private bool _waveWarmed;

    /// <summary>
    /// Runs the wave's two steps once over a single pixel in the first frame, before the letterbox's clear wipes it:
    /// the software rasteriser builds its code for copying the window's picture and for the wave's shading the first
    /// time each runs, some tens of milliseconds at once, which would otherwise fall on the landing's frame.
    /// </summary>
    private void WarmShockWave(ScreenTarget screen)
    {
        // Set before the size check, so a failed attempt is not repeated on later frames.
        _waveWarmed = true;
        var viewport = screen.Viewport;
        // Allocates at the full viewport size, so DrawShockWave finds its target ready unless the
        // viewport changes.
        if (!EnsureWaveTarget(viewport.Width, viewport.Height))
            return;
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _waveFramebuffer);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.BlitFramebuffer(0, 0, 1, 1, 0, 0, 1, 1, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.Viewport(0, 0, 1, 1);
        _gl.Disable(EnableCap.DepthTest);
        _gl.Disable(EnableCap.Blend);
        _gl.Disable(EnableCap.CullFace);
        _waveShader.Use();
        _waveShader.Set("uScene", 0);
        _waveShader.Set("uIntensity", 0f);
        _waveShader.Set("uContrast", 0f);
        _gl.ActiveTexture(TextureUnit.Texture0);
        _gl.BindTexture(TextureTarget.Texture2D, _waveTexture);
        _gl.BindVertexArray(_waveArray);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }

    /// <summary>
    /// Makes the copy's target match the given size and returns whether it can be used. A matching
    /// size returns at once; otherwise storage is allocated anew under the same texture and
    /// framebuffer names, and the window's framebuffer is left bound.
    /// </summary>
    private unsafe bool EnsureWaveTarget(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return false;
        if (_waveFramebuffer != 0 && width == _waveWidth && height == _waveHeight)
            return true;
        if (_waveTexture == 0)
            _waveTexture = _gl.GenTexture();
        if (_waveFramebuffer == 0)
            _waveFramebuffer = _gl.GenFramebuffer();
        _gl.BindTexture(TextureTarget.Texture2D, _waveTexture);
        // The null pointer reserves storage without uploading pixels; the blit fills it.
        _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba,
            PixelType.UnsignedByte, null);
        // Linear filtering smooths bent lookups that land between pixels, and it needs no mipmaps,
        // which the default minifying filter would. Clamping makes lookups past the border repeat
        // the edge pixel instead of wrapping to the far side.
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _waveFramebuffer);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D,
            _waveTexture, 0);
        // An incomplete framebuffer stores (0, 0) below, so the next call tries the allocation
        // again.
        var complete = _gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) == GLEnum.FramebufferComplete;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        (_waveWidth, _waveHeight) = complete ? (width, height) : (0, 0);
        return complete;
    }
}
