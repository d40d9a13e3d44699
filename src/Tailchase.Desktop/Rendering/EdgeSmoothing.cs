using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Smooths the stair steps of the 3D picture (block edges, thin bars) with a light post filter: the
/// cameras draw into a picture the size of the window, which is then copied to the window blending each
/// pixel on an edge with its neighbour across it (more at stair steps and one-pixel lines); the interface is drawn
/// over it afterwards, unfiltered. Multisampling was measured at twice the frame's cost on software
/// rendering.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The window and the picture have the same size, so the pixel's window position is its texel.
    private const string Fragment =
        """
        #version 330
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform ivec2 lastTexel;

        const float EDGE_MIN = 0.04;
        const float EDGE_BLEND = 0.5;
        const float SUBPIXEL = 0.8;

        // Brightness from red and green only: on a software rasterizer unpacking whole colours for the
        // neighbours cost four times what the rest of the filter does.
        float luma(vec4 c) { return dot(c.rg, vec2(0.45, 0.55)); }

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            ivec2 pn = ivec2(p.x, min(p.y + 1, lastTexel.y)), ps = ivec2(p.x, max(p.y - 1, 0));
            ivec2 pe = ivec2(min(p.x + 1, lastTexel.x), p.y), pw = ivec2(max(p.x - 1, 0), p.y);
            float m = dot(centre.rg, vec2(0.45, 0.55));
            vec4 around = vec4(luma(texelFetch(texture0, pn, 0)), luma(texelFetch(texture0, ps, 0)),
                               luma(texelFetch(texture0, pe, 0)), luma(texelFetch(texture0, pw, 0)));
            float lo = min(m, min(min(around.x, around.y), min(around.z, around.w)));
            float hi = max(m, max(max(around.x, around.y), max(around.z, around.w)));
            float range = hi - lo;
            // How far this pixel stands out from its neighbours: half at a stair step's corner, fully on a
            // line one pixel thin; any pixel on a clear edge blends a quarter with the one across it.
            float stand = clamp(abs(dot(around, vec4(0.25)) - m) / max(range, 1e-4), 0.0, 1.0);
            stand = (3.0 - 2.0 * stand) * stand * stand;
            float edge = smoothstep(EDGE_MIN, EDGE_MIN * 3.0, range - hi * 0.125);
            float amount = max(stand * stand * SUBPIXEL, EDGE_BLEND) * edge;
            // Across the edge: the steeper side of the steeper direction.
            vec4 grad = abs(around - vec4(m));
            bool vertical = max(grad.x, grad.y) >= max(grad.z, grad.w);
            ivec2 q = vertical ? (grad.x >= grad.y ? pn : ps) : (grad.z >= grad.w ? pe : pw);
            vec3 across = texelFetch(texture0, q, 0).rgb;
            finalColor = vec4(mix(centre, across, amount * 0.5), 1.0);
        }
        """;

    private RenderTexture2D target;
    private Shader shader;
    private int lastTexelLocation = -1;
    private Texel lastTexel;
    private int width, height;
    private bool ready, failed;
    private bool drawing;

    /// <summary>Whether the filter runs (the --no-smoothing switch turns it off).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Sends the cameras' drawing to the picture; false when the filter is off or unavailable (draw to the window).</summary>
    public bool Begin(int w, int h)
    {
        if (!Enabled || failed || w <= 0 || h <= 0) return false;
        if (!ready && !Load()) return false;
        if (w != width || h != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0 || target.Texture.Id == 0)
            {
                failed = true;
                return false;
            }
            width = w;
            height = h;
            lastTexel = new Texel(w - 1, h - 1);
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
        return true;
    }

    /// <summary>Copies the picture to the window through the filter.</summary>
    public void End()
    {
        if (!drawing) return;
        drawing = false;
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(shader, lastTexelLocation, lastTexel, ShaderUniformDataType.IVec2);
        Raylib.BeginShaderMode(shader);
        // The filter's pixels are opaque and cover the window: written, not blended with what was there.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private bool Load()
    {
        ready = true;
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            failed = true;
            return false;
        }
        lastTexelLocation = Raylib.GetShaderLocation(shader, "lastTexel");
        return true;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (shader.Id != 0 && Raylib.IsShaderValid(shader)) Raylib.UnloadShader(shader);
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Texel(int X, int Y);
}
