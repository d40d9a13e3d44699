namespace Tailchase.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene shaders. All lighting and fog work in the library's world frame.</summary>
public static class ShaderSources
{
    private const string VertexFog =
        """
        uniform vec3 viewPos;
        uniform float fogDensity;

        // The share of a surface's own colour the fog leaves at this point.
        float fogKeep(vec3 worldPos)
        {
            float d = length(viewPos - worldPos) * fogDensity;
            return exp(-d * d);
        }
        """;

    private const string FogFunction = VertexFog +
        """

        uniform vec3 fogColor;

        vec3 applyFog(vec3 color, vec3 worldPos)
        {
            return mix(fogColor, color, fogKeep(worldPos));
        }
        """;

    public const string SurfaceVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment =
        """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 tint;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int pattern;
        uniform float patternScale;
        uniform float glossiness;
        out vec4 finalColor;

        """ + FogFunction +
        """

        // Procedural textures for climbable pieces, in world units so they need no texture coordinates.
        float patternShade(vec3 p, vec3 n)
        {
            // Step just inside the surface so faces lying on a cell border do not flicker.
            p = (p - n * 0.01) * patternScale;
            if (pattern == 1)
            {
                float s = fract(p.x + p.y + p.z);
                float w = fwidth(p.x + p.y + p.z) + 1e-4;
                float band = smoothstep(0.5 - w, 0.5 + w, s) - smoothstep(1.0 - w, 1.0, s);
                return mix(1.0, 0.78, band);
            }
            if (pattern == 2)
            {
                vec3 c = floor(p);
                return mod(c.x + c.y + c.z, 2.0) < 0.5 ? 1.0 : 0.82;
            }
            return 1.0;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = -sunDir;
            // Wrapped light: faces turned away from the sun still get some of it, which keeps the look soft.
            // The same formula runs per vertex in the vertex-shaded variant; keep the two alike.
            float diffuse = clamp((dot(n, l) + 0.5) / 1.5, 0.0, 1.0);
            vec4 base = tint * fragColor;
            base.rgb *= patternShade(fragWorld, n);
            // Ambient plus a share of the sun: lit tops come out a little above the base colour, turned-away faces well below it.
            vec3 color = base.rgb * (ambient + sunColor * diffuse * 0.55);
            if (glossiness > 0.0)
            {
                vec3 v = normalize(viewPos - fragWorld);
                vec3 h = normalize(l + v);
                color += sunColor * pow(max(dot(n, h), 0.0), 4.0 + 60.0 * glossiness) * glossiness * 0.35;
            }
            finalColor = vec4(applyFog(color, fragWorld), base.a);
        }
        """;

    /// <summary>
    /// Light and fog worked out per vertex: the common case (flat faces, no texture, no gloss) looks the
    /// same as per-pixel shading, and software rendering spends most of its time per triangle, where
    /// fewer values to interpolate pay off. <c>shade</c> 0 leaves the light out (unlit materials).
    /// </summary>
    public const string VertexShadedVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int shade;
        uniform vec4 tint;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec4 fragColor;
        out float fragFog;

        """ + VertexFog +
        """

        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec4 base = tint * vertexColor;
            if (shade == 1)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                float diffuse = clamp((dot(n, -sunDir) + 0.5) / 1.5, 0.0, 1.0);
                base.rgb *= ambient + sunColor * diffuse * 0.55;
            }
            fragColor = base;
            fragFog = fogKeep(world);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexShadedFragment =
        """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(mix(fogColor, fragColor.rgb, fragFog), fragColor.a);
        }
        """;

    /// <summary>
    /// A procedural texture on a lit surface: light and fog per vertex as in the vertex-shaded variant,
    /// only the pattern (and the highlight of a gloss) per pixel. Each pattern, with or without gloss, is
    /// its own program: these pieces cover most of the picture, and a software rasterizer pays for every
    /// value carried to the pixels and every branch taken there, so a matte piece carries only its colour,
    /// its fog and the pattern's point.
    /// </summary>
    public static string PatternVertex(int pattern, bool gloss) => PatternHeader(pattern, gloss) + PatternVertexBody;

    /// <summary>
    /// The pixel half of <see cref="PatternVertex"/>. A gloss whose highlight power (4 + 60 × gloss) is a
    /// whole number, given as <paramref name="wholePower"/>, raises to it by multiplying instead of the
    /// general power function: the blocks' highlight is most of their cost per pixel.
    /// </summary>
    public static string PatternFragment(int pattern, bool gloss, int wholePower = 0) =>
        PatternHeader(pattern, gloss) + (gloss && wholePower > 0 ? WholePowerFunction(wholePower) : "") + PatternFragmentBody;

    private static string PatternHeader(int pattern, bool gloss) =>
        "#version 330\n#define PATTERN " + pattern + "\n" + (gloss ? "#define GLOSS\n" : "");

    // x to the power n by repeated squaring, unrolled for this n.
    private static string WholePowerFunction(int n)
    {
        var code = new System.Text.StringBuilder("#define WHOLE_POWER\nfloat wholePower(float x)\n{\n    float r = 1.0;\n");
        for (int e = n; e > 0; e >>= 1)
        {
            if ((e & 1) != 0) code.Append("    r *= x;\n");
            if (e > 1) code.Append("    x *= x;\n");
        }
        return code.Append("    return r;\n}\n").ToString();
    }

    private const string PatternVertexBody =
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 tint;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float patternScale;
        out vec4 fragColor;
        out vec3 fragPattern;
        out float fragFog;
        #ifdef GLOSS
        out vec3 fragWorld;
        out vec3 fragNormal;
        #endif

        """ + VertexFog +
        """

        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #ifdef GLOSS
            fragWorld = world;
            fragNormal = n;
        #endif
            // The per-pixel variant's formula; keep the two alike.
            float diffuse = clamp((dot(n, -sunDir) + 0.5) / 1.5, 0.0, 1.0);
            vec4 base = tint * vertexColor;
            base.rgb *= ambient + sunColor * diffuse * 0.55;
            fragColor = base;
            // Step just inside the surface so faces lying on a cell border do not flicker.
            fragPattern = (world - n * 0.01) * patternScale;
            fragFog = fogKeep(world);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PatternFragmentBody =
        """
        in vec4 fragColor;
        in vec3 fragPattern;
        in float fragFog;
        #ifdef GLOSS
        in vec3 fragWorld;
        in vec3 fragNormal;
        uniform float glossiness;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        #endif
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            vec3 p = fragPattern;
        #if PATTERN == 1
            float s = fract(p.x + p.y + p.z);
            float w = fwidth(p.x + p.y + p.z) + 1e-4;
            float band = smoothstep(0.5 - w, 0.5 + w, s) - smoothstep(1.0 - w, 1.0, s);
            float shade = mix(1.0, 0.78, band);
        #else
            vec3 c = floor(p);
            float shade = mod(c.x + c.y + c.z, 2.0) < 0.5 ? 1.0 : 0.82;
        #endif
            vec3 color = fragColor.rgb * shade;
        #ifdef GLOSS
            // The highlight moves with the eye across flat faces, so it alone stays per pixel.
            vec3 n = normalize(fragNormal);
            vec3 h = normalize(normalize(viewPos - fragWorld) - sunDir);
        #ifdef WHOLE_POWER
            float highlight = wholePower(max(dot(n, h), 0.0));
        #else
            float highlight = pow(max(dot(n, h), 0.0), 4.0 + 60.0 * glossiness);
        #endif
            color += sunColor * highlight * glossiness * 0.35;
        #endif
            finalColor = vec4(mix(fogColor, color, fragFog), fragColor.a);
        }
        """;

    /// <summary>
    /// Batched pieces (characters) with everything a material gives baked into the vertices: colour,
    /// and in the texture coordinates the gloss and a light switch (1 draws the colour unlit). Light per
    /// pixel, as the pieces are small on screen and their highlights are what makes them look round; fog
    /// per vertex.
    /// </summary>
    public const string BatchVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragLook;
        out float fragFog;
        flat out vec4 fragEffect;

        """ + VertexFog +
        """

        void main()
        {
            // The vertices are already in the world frame.
            fragWorld = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragLook = vertexTexCoord;
            // The whole figure's fade, shine and outline size (the same on every vertex).
            fragEffect = vertexTangent;
            fragFog = fogKeep(vertexPosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragment =
        """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragLook;
        in float fragFog;
        flat in vec4 fragEffect;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float time;
        uniform float outlineEnabled;
        out vec4 finalColor;

        // A 4 x 4 ordered threshold in [0, 1): a fading figure drops its pixels in this pattern.
        float screenDoor(vec2 p)
        {
            ivec2 q = ivec2(mod(p, 4.0));
            int i = q.x + q.y * 4;
            const float m[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
            return (m[i] + 0.5) / 16.0;
        }

        void main()
        {
            vec3 base = fragColor.rgb;
            float fade = fragEffect.x;
            float rim = 0.0;
            bool edge = false;
            if (fade > 0.0 || fragEffect.y > 0.0)
            {
                rim = 1.0 - abs(dot(normalize(fragNormal), normalize(viewPos - fragWorld)));
            }
            if (fade > 0.0)
            {
                // Invisible: the body thins out to nothing but its outline, which only a mouse's eye keeps.
                float band = clamp(fragEffect.z * 4.0, 0.0, 0.8);
                edge = outlineEnabled > 0.5 && rim > 1.0 - band;
                if (!edge && screenDoor(gl_FragCoord.xy) < fade) discard;
            }
            vec3 color = base;
            if (fragLook.y < 0.5)
            {
                // The lit material's formula: wrapped diffuse, then a highlight as strong as the gloss.
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDir;
                float diffuse = clamp((dot(n, l) + 0.5) / 1.5, 0.0, 1.0);
                color = base * (ambient + sunColor * diffuse * 0.55);
                float gloss = fragLook.x;
                if (gloss > 0.0)
                {
                    vec3 v = normalize(viewPos - fragWorld);
                    vec3 h = normalize(l + v);
                    color += sunColor * pow(max(dot(n, h), 0.0), 4.0 + 60.0 * gloss) * gloss * 0.35;
                }
            }
            if (edge) color = mix(color, vec3(1.0), 0.55 * fade);
            float shine = fragEffect.y;
            if (shine > 0.0)
            {
                // The star's shine: a flickering gold glaze and a bright rim.
                float flicker = 0.5 + 0.5 * sin(time * 14.0 + fragWorld.y * 9.0);
                vec3 gold = vec3(1.0, 0.86, 0.25);
                color = mix(color, gold, shine * (0.4 + 0.3 * flicker)) + shine * pow(rim, 2.0) * vec3(1.0, 0.8, 0.3);
            }
            finalColor = vec4(mix(fogColor, color, fragFog), 1.0);
        }
        """;

    private const string WaveFunction =
        """
        uniform float time;
        uniform float waveHeight;

        // A few crossing swells; returns the height and its slope along x and z.
        vec3 waves(vec2 p)
        {
            vec3 r = vec3(0.0);
            vec2 d1 = vec2(0.8, 0.6);  float k1 = 0.55; float w1 = 1.3;
            vec2 d2 = vec2(-0.4, 0.9); float k2 = 0.9;  float w2 = 1.9;
            vec2 d3 = vec2(0.95, -0.3); float k3 = 1.7;  float w3 = 2.6;
            float a1 = 1.0, a2 = 0.55, a3 = 0.25;
            float p1 = dot(d1, p) * k1 + time * w1;
            float p2 = dot(d2, p) * k2 + time * w2;
            float p3 = dot(d3, p) * k3 + time * w3;
            r.x = a1 * sin(p1) + a2 * sin(p2) + a3 * sin(p3);
            r.yz = a1 * k1 * cos(p1) * d1 + a2 * k2 * cos(p2) * d2 + a3 * k3 * cos(p3) * d3;
            return r * waveHeight;
        }
        """;

    public const string WaterVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec3 fragWorld;
        out vec4 fragColor;

        """ + WaveFunction +
        """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Swells only ever sink below the plane, so the shore stays where the plane is placed.
            world.y += waves(world.xz).x - waveHeight * 1.8;
            fragWorld = world.xyz;
            fragColor = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string WaterFragment =
        """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform vec4 tint;
        uniform vec4 deepColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float time;
        uniform float waveHeight;
        uniform float shoreRadius;
        out vec4 finalColor;

        """ + FogFunction +
        """

        // sin of three angles at once from a refined parabola (off by under 0.001): the water covers most
        // of the picture, and six library sines and cosines a pixel were its biggest cost.
        vec3 fastSin(vec3 a)
        {
            vec3 t = fract(a * 0.15915494 + 0.5) * 2.0 - 1.0;
            vec3 s = 4.0 * t * (1.0 - abs(t));
            return 0.225 * (s * abs(s) - s) + s;
        }

        void main()
        {
            // The same swells as the vertex stage, with their slope worked out per pixel, so even the
            // coarse grid shows the swell.
            vec2 p = fragWorld.xz;
            const vec2 d1 = vec2(0.8, 0.6), d2 = vec2(-0.4, 0.9), d3 = vec2(0.95, -0.3);
            const vec3 k = vec3(0.55, 0.9, 1.7), w = vec3(1.3, 1.9, 2.6), amp = vec3(1.0, 0.55, 0.25);
            vec3 phase = vec3(dot(d1, p), dot(d2, p), dot(d3, p)) * k + time * w;
            vec3 sines = fastSin(phase);
            // cos(a) = sin(a + pi/2).
            vec3 slopes = fastSin(phase + 1.5707963) * amp * k * waveHeight;
            float height = dot(amp, sines) * waveHeight;
            vec2 slope = slopes.x * d1 + slopes.y * d2 + slopes.z * d3;

            vec3 toEye = viewPos - fragWorld;
            float dist = length(toEye);
            vec3 v = toEye / dist;
            // Near the eye the swells show as bright crest lines; far out they flatten into the deep colour
            // and the sky's pale reflection, which grows to a bright band towards the horizon.
            float near = 1.0 - smoothstep(30.0, 110.0, dist);
            slope *= 0.35 + 0.65 * near;
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
            float facing = max(dot(n, v), 0.0);
            float rim = 1.0 - facing;
            float fresnel = rim * rim * rim;
            float crest = clamp(height / max(waveHeight, 1e-4) * 0.5 + 0.5, 0.0, 1.0);
            float crestLine = crest * crest * crest * crest;
            vec3 color = mix(deepColor.rgb, tint.rgb, clamp(0.2 + (0.15 * crest + 0.55 * crestLine) * near + 0.7 * fresnel, 0.0, 1.0));
            color = mix(color, vec3(1.0), smoothstep(0.5, 1.0, fresnel) * 0.3);

            // Ripples drifting across the swells: where they peak together on a crest the sun glints.
            vec3 ripple = fastSin(vec3(dot(vec2(0.6, 0.8), p), dot(vec2(-0.9, 0.45), p), dot(vec2(0.2, -1.0), p)) * vec3(2.1, 2.9, 3.7)
                                  + time * vec3(1.7, -2.1, 2.6));
            float sparkle = smoothstep(0.5, 0.85, (ripple.x + ripple.y + ripple.z) * (1.0 / 3.0) * 0.7 + crestLine * 0.55);
            color = mix(color, vec3(1.0), sparkle * 0.6 * (1.0 - smoothstep(35.0, 80.0, dist)));

            // The shore: shallow water lighter over the sand, a foam line lapping where the water meets the
            // beach (a little under a unit beyond the rim) and lines of surf rolling in towards it.
            float offshore = length(p) - shoreRadius;
            float lap = 0.22 * sines.x + 0.12 * ripple.y;
            color = mix(tint.rgb * 1.08, color, smoothstep(0.8, 5.0, offshore));
            float foam = 1.0 - smoothstep(1.6 + lap, 2.3 + lap, offshore);
            float surfPhase = fract(offshore * 0.22 + time * 0.16);
            float surf = smoothstep(0.86, 0.97, surfPhase) * (1.0 - smoothstep(0.97, 1.0, surfPhase))
                       * (1.0 - smoothstep(2.5, 9.0, offshore)) * (0.55 + 0.35 * ripple.z);
            color = mix(color, vec3(0.97, 0.99, 1.0), clamp(max(foam, surf), 0.0, 1.0));

            vec3 h = normalize(-sunDir + v);
            // x^90 by squaring: 64 + 16 + 8 + 2.
            float x1 = max(dot(n, h), 0.0);
            float x2 = x1 * x1, x4 = x2 * x2, x8 = x4 * x4, x16 = x8 * x8, x64 = x16 * x16 * x16 * x16;
            color += sunColor * (x64 * x16 * x8 * x2) * 0.6;
            finalColor = vec4(applyFog(color * fragColor.rgb, fragWorld), tint.a);
        }
        """;

}
