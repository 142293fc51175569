namespace Platform.Rendering;

/// <summary>
/// The shader the world is drawn with: colour times texture, lit by up to four directional lights with a
/// soft (half-Lambert) falloff, an ambient sky term that is a little brighter on upward faces, a faint rim so
/// round shapes stand out, and emission. The same shader draws outline shells: pushed out along the normals by
/// a width in pixels, in one flat colour. Copies of one mesh draw together with the same lighting, lit per pixel
/// or, for copies small on screen, per corner.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        uniform vec2 screenSize;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            if (outlineWidth > 0.0)
            {
                // Push the shell outward on screen by the same number of pixels at any distance.
                vec2 outward = (mvp * vec4(vertexNormal, 0.0)).xy;
                float len = length(outward);
                if (len > 1e-6)
                {
                    clip.xy += outward / len * outlineWidth * 2.0 / screenSize * clip.w;
                }
            }
            gl_Position = clip;
        }
        """;

    /// <summary>
    /// The start of every instanced vertex shader: the copy's model matrix from the uniform rows, the view and
    /// projection, the cofactor that turns normals with the copy (mirrored copies included) and the corner in the world.
    /// </summary>
    private const string InstancePlacement = """
        int k = gl_InstanceID * 4;
        mat4 model = mat4(instanceModel[k], instanceModel[k + 1], instanceModel[k + 2], instanceModel[k + 3]);
        mat4 vp = mat4(viewProjection[0], viewProjection[1], viewProjection[2], viewProjection[3]);
        vec3 c0 = model[0].xyz;
        vec3 c1 = model[1].xyz;
        vec3 c2 = model[2].xyz;
        float side = dot(c0, cross(c1, c2)) < 0.0 ? -1.0 : 1.0;
        mat3 cofactor = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * side;
        vec4 world = model * vec4(vertexPosition, 1.0);
        """;

    /// <summary>What the shaders of copies laid out side by side read: the corner, each copy's place and colour.</summary>
    private const string CopyInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;

        uniform vec4 viewProjection[4];
        uniform vec4 instanceModel[ROWS];
        uniform vec4 instanceColor[COPIES];
        """;

    /// <summary>What the corner-lit vertex shaders read: the copy's place and colour and the whole lighting.</summary>
    private const string CornerLitInputs = $$"""
        {{CopyInputs}}
        uniform vec3 ambientColor;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform int unlit;
        """;

    /// <summary>The sky and all four lights at a corner of normal <c>n</c>, into <c>light</c> (unused lights are black).</summary>
    private const string CornerLights = """
        vec3 light = ambientColor * (0.8 + 0.2 * n.y);
        for (int i = 0; i < 4; i++)
        {
            float wrap = dot(n, -lightDirection[i]) * 0.5 + 0.5;
            light += lightColor[i] * (wrap * wrap);
        }
        """;

    /// <summary>
    /// The sky and the lights at a pixel of normal <c>n</c>, into <c>light</c>: per pixel the loop stops at the count,
    /// which costs llvmpipe's pixel shaders less than adding the black lights past it.
    /// </summary>
    private const string PixelLights = """
        vec3 light = ambientColor * (0.8 + 0.2 * n.y);
        for (int i = 0; i < 4; i++)
        {
            if (i >= lightCount)
            {
                break;
            }

            float wrap = dot(n, -lightDirection[i]) * 0.5 + 0.5;
            light += lightColor[i] * (wrap * wrap);
        }
        """;

    /// <summary>How many copies one instanced draw places on any driver: the per-copy arrays stay within every GL 3.3 driver's uniform room.</summary>
    public const int PortableInstances = 32;

    /// <summary>
    /// How many copies one instanced draw places on the software renderer, whose uniform room is far larger: a crowd's
    /// thousand heads in four draws instead of thirty-two, each draw costing llvmpipe its own state checks and constant copies.
    /// </summary>
    public const int SoftwareInstances = 256;

    /// <summary>
    /// A corner-lit shader for a mesh laid out as many copies in one vertex buffer, each corner carrying its copy's
    /// number in its texture place: the copies go in one plain draw, which llvmpipe works through in one run instead
    /// of one per copy. Corner-lit copies are untextured, so the texture place is free.
    /// </summary>
    private static string ByCorner(string byInstance) => byInstance
        .Replace("in vec3 vertexNormal;", "in vec3 vertexNormal;\nin vec2 vertexTexCoord;", StringComparison.Ordinal)
        .Replace("gl_InstanceID", "int(vertexTexCoord.x + 0.5)", StringComparison.Ordinal);

    /// <summary>An instanced shader's text with its per-copy arrays sized for <paramref name="copies"/> copies a draw.</summary>
    public static string WithCopies(string source, int copies) => source
        .Replace("[ROWS]", $"[{copies * 4}]", StringComparison.Ordinal)
        .Replace("[COPIES]", $"[{copies}]", StringComparison.Ordinal);

    /// <summary>
    /// The same lighting for many copies of one mesh in one draw: each copy's model matrix (four rows) and colour
    /// come from uniform arrays indexed by the instance (sized by <see cref="WithCopies"/>). Normals turn with the
    /// cofactor of the model matrix, which is the inverse transpose up to a scale that the normalising removes.
    /// </summary>
    public const string InstancedVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform vec4 viewProjection[4];
        uniform vec4 instanceModel[ROWS];
        uniform vec4 instanceColor[COPIES];
        uniform float outlineWidth;
        uniform vec2 screenSize;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            {{InstancePlacement}}
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(cofactor * vertexNormal);
            fragColor = instanceColor[gl_InstanceID];
            vec4 clip = vp * world;
            if (outlineWidth > 0.0)
            {
                vec2 outward = (vp * (model * vec4(vertexNormal, 0.0))).xy;
                float len = length(outward);
                if (len > 1e-6)
                {
                    clip.xy += outward / len * outlineWidth * 2.0 / screenSize * clip.w;
                }
            }
            gl_Position = clip;
        }
        """;

    /// <summary>
    /// The same lighting worked out once per corner instead of once per pixel, for untextured copies drawn small on
    /// screen: the pixels only carry the corners' colours across. Lights past the count are black, so all four are
    /// added without a test (a loop that stops at the count costs llvmpipe more than the lights themselves).
    /// </summary>
    private const string CornerLitByInstance = $$"""
        {{CornerLitInputs}}

        out vec4 fragColor;

        void main()
        {
            {{InstancePlacement}}
            gl_Position = vp * world;

            vec4 albedo = instanceColor[gl_InstanceID];
            vec3 n = normalize(cofactor * vertexNormal);
            {{CornerLights}}

            vec3 toEye = normalize(viewPosition - world.xyz);
            float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            float rim = edge * edge * edge * 0.18;
            vec4 lit = vec4(albedo.rgb * light + vec3(rim) * (ambientColor + 0.25) + emission, albedo.a);
            fragColor = unlit != 0 ? albedo : lit;
        }
        """;

    /// <summary>The per-corner shader, for copies laid out side by side in one buffer (<see cref="ByCorner"/>).</summary>
    public static readonly string VertexLitVertex = ByCorner(CornerLitByInstance);

    public const string VertexLitFragment = """
        #version 330
        in vec4 fragColor;

        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// For untextured copies of flat-faced meshes (boxes, the floor): the sky and lights are the same all over a flat
    /// face, so they are worked out at its corners; only the rim, which follows the view across the face, is left to
    /// the pixels, from the corners' unnormalised way to the eye (which blends exactly) and the face's one normal.
    /// </summary>
    public static readonly string FaceLitVertex = ByCorner(FaceLitByInstance);

    private const string FaceLitByInstance = $$"""
        {{CornerLitInputs}}

        out vec4 fragColor;
        out vec3 fragToEye;
        flat out vec3 fragNormal;

        void main()
        {
            {{InstancePlacement}}
            gl_Position = vp * world;

            vec4 albedo = instanceColor[gl_InstanceID];
            vec3 n = normalize(cofactor * vertexNormal);
            {{CornerLights}}

            fragNormal = n;
            fragToEye = viewPosition - world.xyz;
            fragColor = unlit != 0 ? albedo : vec4(albedo.rgb * light + emission, albedo.a);
        }
        """;

    public const string FaceLitFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragToEye;
        flat in vec3 fragNormal;

        uniform vec3 ambientColor;
        uniform int unlit;

        out vec4 finalColor;

        void main()
        {
            float edge = 1.0 - clamp(dot(fragNormal, normalize(fragToEye)), 0.0, 1.0);
            float rim = unlit != 0 ? 0.0 : edge * edge * edge * 0.18;
            finalColor = vec4(fragColor.rgb + vec3(rim) * (ambientColor + 0.25), fragColor.a);
        }
        """;

    /// <summary>
    /// For balls and capsules drawn small (<see cref="TracedShape"/>): each copy is a square, laid out side by side in
    /// one buffer like the corner-lit copies, stretched over where its shape lies seen from the eye (on the plane
    /// square to the way to its middle, through its nearest point, so in front of all of it), its long side along the
    /// shape's axis; its pixels find where the ray from the eye meets the shape itself. The eye and the corner go to
    /// the pixels in the copy's own space, where the shape is the plain one (any scale or turn of the copy included);
    /// the cofactor turns the normal found there into the world.
    /// </summary>
    public static readonly string TracedVertex = ByCorner(TracedByInstance);

    private const string TracedByInstance = $$"""
        {{CopyInputs}}
        uniform vec3 viewPosition;
        uniform vec2 shapeSize;

        out vec3 ownPoint;
        flat out vec3 ownEye;
        flat out vec3 toEye;
        flat out vec4 fragColor;
        flat out mat3 normalTurn;

        void main()
        {
            {{InstancePlacement}}
            float det = dot(c0, cross(c1, c2));

            // Axes square to the way from the eye to the copy's middle, up along the shape's axis as seen.
            vec3 centre = model[3].xyz;
            vec3 ahead = centre - viewPosition;
            float dist = length(ahead);
            vec3 forward = ahead / dist;
            vec3 along = c1 - forward * dot(c1, forward);
            if (dot(along, along) < 1e-8 * dot(c1, c1))
            {
                along = abs(forward.y) < 0.99
                    ? vec3(0.0, 1.0, 0.0) - forward * forward.y
                    : vec3(1.0, 0.0, 0.0) - forward * forward.x;
            }

            vec3 up = normalize(along);
            vec3 right = cross(up, forward);

            // How far the shape reaches from its middle along each: its segment's end plus its (stretched) ball.
            mat3 turn = transpose(mat3(c0, c1, c2));
            vec3 onRight = turn * right;
            vec3 onUp = turn * up;
            vec3 onForward = turn * forward;
            float reachRight = shapeSize.y * abs(onRight.y) + shapeSize.x * length(onRight);
            float reachUp = shapeSize.y * abs(onUp.y) + shapeSize.x * length(onUp);
            float reachNear = shapeSize.y * abs(onForward.y) + shapeSize.x * length(onForward);

            // Seen from the eye, no point of it is nearer than dist - reachNear, so none looks larger than that
            // depth makes it: the square, on that plane, covers all of it.
            float nearest = dist - reachNear;
            vec2 spot = vertexPosition.xy * vec2(reachRight, reachUp) * (dist / nearest);
            vec3 onSquare = viewPosition + (ahead + right * spot.x + up * spot.y) * (nearest / dist);
            gl_Position = vp * vec4(onSquare, 1.0);

            // The rows of the inverse are the cofactor's columns over the determinant (the cofactor carries its sign).
            ownEye = ((viewPosition - centre) * cofactor) * (side / det);
            ownPoint = ((onSquare - centre) * cofactor) * (side / det);
            toEye = -forward;
            fragColor = instanceColor[gl_InstanceID];
            normalTurn = cofactor;
        }
        """;

    /// <summary>
    /// Where the ray from the eye through the square's pixel first meets the capsule: the side (the cylinder round the
    /// axis, between the segment's ends) or the round end on the side it reaches; pixels whose ray misses are not
    /// drawn. The depth is the hit's own, so shapes cross each other and the floor where they truly meet. Lit per
    /// pixel as the full mesh is.
    /// </summary>
    public const string TracedFragment = $$"""
        #version 330
        #ifdef GL_ARB_conservative_depth
        #extension GL_ARB_conservative_depth : enable
        layout (depth_greater) out float gl_FragDepth;
        #endif
        in vec3 ownPoint;
        flat in vec3 ownEye;
        flat in vec3 toEye;
        flat in vec4 fragColor;
        flat in mat3 normalTurn;

        uniform float eyeDepth;
        uniform vec2 shapeSize;
        uniform vec3 ambientColor;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 emission;
        uniform int unlit;

        out vec4 finalColor;

        void main()
        {
            float radius = shapeSize.x;
            float reach = shapeSize.y;
            vec3 o = ownEye;
            vec3 d = ownPoint - ownEye;

            // The side: the ray against the cylinder round the Y axis; along the axis, straight to an end. A ball
            // (the same for every pixel of the draw) has no side.
            float end = o.y < 0.0 ? -1.0 : 1.0;
            float a = dot(d.xz, d.xz);
            float t = -1.0;
            vec3 n = vec3(0.0);
            if (reach > 0.0 && a > 1e-12)
            {
                float b = dot(o.xz, d.xz);
                float c = dot(o.xz, o.xz) - radius * radius;
                float disc = b * b - a * c;
                if (disc < 0.0)
                {
                    discard;
                }

                float side = (-b - sqrt(disc)) / a;
                float y = o.y + side * d.y;
                if (abs(y) <= reach)
                {
                    t = side;
                    n = vec3(o.x + side * d.x, 0.0, o.z + side * d.z) / radius;
                }
                else
                {
                    end = y < 0.0 ? -1.0 : 1.0;
                }
            }

            if (t < 0.0)
            {
                // A ray that meets the cylinder past an end meets that end's ball or nothing.
                vec3 oc = o - vec3(0.0, end * reach, 0.0);
                float aa = dot(d, d);
                float bb = dot(oc, d);
                float cc = dot(oc, oc) - radius * radius;
                float disc = bb * bb - aa * cc;
                if (disc < 0.0)
                {
                    discard;
                }

                t = (-bb - sqrt(disc)) / aa;
                n = (oc + t * d) / radius;
            }

            // Clip space follows the copy's space without bending lines, so the hit lies as far along the ray from the
            // eye (clip w 0, clip z eyeDepth) through the square's point (its clip w and z from the pixel's place).
            float w = 1.0 / gl_FragCoord.w;
            float z = (gl_FragCoord.z * 2.0 - 1.0) * w;
            gl_FragDepth = (eyeDepth + t * (z - eyeDepth)) / (t * w) * 0.5 + 0.5;

            vec4 albedo = fragColor;
            if (unlit != 0)
            {
                finalColor = albedo;
                return;
            }

            n = normalize(normalTurn * n);
            {{PixelLights}}

            // A part drawn small is seen from one way all over: the rim follows the way to its middle.
            float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            float rim = edge * edge * edge * 0.18;
            finalColor = vec4(albedo.rgb * light + vec3(rim) * (ambientColor + 0.25) + emission, albedo.a);
        }
        """;

    /// <summary>The lit fragment shader taking its colour from the instance instead of the material.</summary>
    public static readonly string InstancedFragment = Fragment
        .Replace("uniform vec4 colDiffuse;", "in vec4 fragColor;", StringComparison.Ordinal)
        .Replace("* colDiffuse;", "* fragColor;", StringComparison.Ordinal);

    public const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform int unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit != 0)
            {
                finalColor = albedo;
                return;
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing)
            {
                n = -n;
            }

            {{PixelLights}}

            vec3 toEye = normalize(viewPosition - fragPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * 0.18;
            vec3 colour = albedo.rgb * light + vec3(rim) * (ambientColor + 0.25) + emission;
            finalColor = vec4(colour, albedo.a);
        }
        """;
}
