using System.Numerics;
using System.Runtime.InteropServices;
using Brumble.Engine;
using Raylib_cs;

namespace Brumble.Desktop;

/// <summary>
/// Sprite masks on the GPU. A mask run first rasterises the mask's quad into a window-sized
/// coverage texture (its alpha, 0 at or below the cutoff); the run's commands are then drawn
/// with a shader that multiplies their colour by that coverage (or by one minus it) at each pixel.
/// </summary>
internal sealed unsafe class GpuMasks : IDisposable
{
    const string CoverageShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float cutoff;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a * colDiffuse.a;
            a = a > cutoff ? a : 0.0;
            finalColor = vec4(a);
        }
        """;

    const string MaskedShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D coverage;
        uniform vec2 coverageSize;
        uniform float outside;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float m = texture(coverage, gl_FragCoord.xy / coverageSize).a;
            finalColor = c * mix(m, 1.0 - m, outside);
        }
        """;

    Shader _coverage, _masked;
    int _cutoffLoc, _coverageLoc, _sizeLoc, _outsideLoc;
    RenderTexture2D _target;
    bool _ready, _failed, _open;

    /// <summary>Compiles the shaders and sizes the coverage texture to the window, outside a frame.</summary>
    public void Prepare()
    {
        if (!EnsureReady()) return;
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        if (_target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
    }

    public void Begin(WindowRenderer renderer, in DrawCommand c)
    {
        if (_open) End();
        if (TryClip(renderer, c)) return;
        Prepare();
        if (!_ready) return;
        int w = _target.Texture.Width, h = _target.Texture.Height;

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.BeginShaderMode(_coverage);
        float cutoff = c.AlphaCutoff;
        Raylib.SetShaderValue(_coverage, _cutoffLoc, &cutoff, ShaderUniformDataType.Float);
        var quad = c;
        quad.Color = c.Color.a > 0 ? c.Color : Brumble.Engine.Color.Clear;
        renderer.DrawQuad(quad);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginShaderMode(_masked);
        Raylib.SetShaderValueTexture(_masked, _coverageLoc, _target.Texture);
        var size = new Vector2(w, h);
        Raylib.SetShaderValue(_masked, _sizeLoc, &size, ShaderUniformDataType.Vec2);
        float outside = c.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask ? 1f : 0f;
        Raylib.SetShaderValue(_masked, _outsideLoc, &outside, ShaderUniformDataType.Float);
        _open = true;
    }

    public void End()
    {
        if (_clipping is { } renderer)
        {
            _clipping = null;
            var (x, y, w, h) = renderer.View();
            Raylib.BeginScissorMode(x, y, w, h);
        }
        if (!_open) return;
        _open = false;
        Raylib.EndShaderMode();
    }

    WindowRenderer? _clipping;

    /// <summary>
    /// A solid mask that is an upright rectangle on screen (a scrolling list's view) clips with the
    /// scissor: the coverage pass renders to a texture, and on a software GL driver that switch
    /// waits for everything drawn so far, every frame. Pixels whose centres fall inside the
    /// rectangle are kept, as the coverage pass keeps them.
    /// </summary>
    bool TryClip(WindowRenderer renderer, in DrawCommand c)
    {
        if (c.Texture is not null || c.MaskInteraction != SpriteMaskInteraction.VisibleInsideMask) return false;
        Vector2 p0 = renderer.ToWindow(c.P0), p1 = renderer.ToWindow(c.P1), p2 = renderer.ToWindow(c.P2), p3 = renderer.ToWindow(c.P3);
        const float Tolerance = 0.01f;
        bool upright = MathF.Abs(p0.Y - p1.Y) < Tolerance && MathF.Abs(p2.Y - p3.Y) < Tolerance
            && MathF.Abs(p0.X - p3.X) < Tolerance && MathF.Abs(p1.X - p2.X) < Tolerance;
        if (!upright) return false;
        int left = (int)MathF.Round(MathF.Min(p0.X, p1.X)), right = (int)MathF.Round(MathF.Max(p0.X, p1.X));
        int top = (int)MathF.Round(MathF.Min(p0.Y, p3.Y)), bottom = (int)MathF.Round(MathF.Max(p0.Y, p3.Y));
        var (vx, vy, vw, vh) = renderer.View();
        left = Math.Max(left, vx);
        top = Math.Max(top, vy);
        right = Math.Min(right, vx + vw);
        bottom = Math.Min(bottom, vy + vh);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        _clipping = renderer;
        return true;
    }

    bool EnsureReady()
    {
        if (_ready) return true;
        if (_failed) return false;
        _coverage = Load(CoverageShader);
        _masked = Load(MaskedShader);
        if (!Raylib.IsShaderValid(_coverage) || !Raylib.IsShaderValid(_masked))
        {
            _failed = true;
            Log.Error("Mask shaders failed to compile; masked sprites draw unmasked");
            return false;
        }
        _cutoffLoc = Raylib.GetShaderLocation(_coverage, "cutoff");
        _coverageLoc = Raylib.GetShaderLocation(_masked, "coverage");
        _sizeLoc = Raylib.GetShaderLocation(_masked, "coverageSize");
        _outsideLoc = Raylib.GetShaderLocation(_masked, "outside");
        _ready = true;
        return true;
    }

    static Shader Load(string fragment)
    {
        nint fs = Marshal.StringToCoTaskMemUTF8(fragment);
        try { return Raylib.LoadShaderFromMemory(null, (sbyte*)fs); }
        finally { Marshal.FreeCoTaskMem(fs); }
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_ready)
        {
            Raylib.UnloadShader(_coverage);
            Raylib.UnloadShader(_masked);
        }
        _ready = false;
    }
}
