using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Rendering;

/// <summary>
/// World drawing. The game's matrices are row-vector System.Numerics ones in a left-handed world; raylib wants
/// column-vector ones, so each goes over transposed. The camera's projection maps its +X to screen right
/// directly, and meshes wind clockwise seen from outside, which lands counter-clockwise on screen: OpenGL's
/// usual front faces, so back faces are culled as normal.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend
{
    // rlgl's vertex buffer slots and face names.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>About how many vertices the software renderer is given at a time (<see cref="CountForHandOver"/>).</summary>
    private const int FlushVertices = 60_000;

    /// <summary>
    /// How many vertices' worth of filling a traced copy hands the rasteriser: few corners, but each of its pixels works
    /// out the shape, lit, and writes its own depth, so a crowd drawn traced is handed over as often as the same crowd
    /// drawn from triangles was.
    /// </summary>
    private const int TracedCopyWork = 40;

    private readonly List<RlMesh> meshes = [];
    // Per mesh slot, its copies laid out side by side for the corner-lit shaders (VaoId 0 until first drawn so).
    private readonly List<RlMesh> packed = [];
    // Per mesh slot, the round shape it is, for copies drawn traced.
    private readonly List<TracedShape?> shapes = [];
    private readonly Stack<int> freeMeshSlots = new();
    private Shader shader;
    private WorldUniforms litUniforms;
    private InstancedProgram instanced;
    private InstancedProgram vertexLit;
    private InstancedProgram faceLit;
    private InstancedProgram traced;
    private int tracedShapeSize;
    private int tracedEyeDepth;
    private MeshId tracedSquare;
    private int copiesPerDraw = LitShader.PortableInstances;
    private Vector4[] instanceRows = [];
    private Vector4[] instanceColors = [];
    private RlMaterial material;
    private Texture2D whiteTexture;
    private Texture2D particleTexture;
    private Vector3 cameraRight = Vector3.UnitX;
    private Vector3 cameraUp = Vector3.UnitY;
    private bool drawingBillboards;

    // On the software renderer, the vertices after which the frame so far goes to its rasteriser threads (0 elsewhere),
    // and those drawn since it last went.
    private int flushEvery;
    private int verticesSinceFlush;

    public MeshId UploadMesh(Mesh mesh, bool dynamic)
    {
        int n = mesh.VertexCount;
        var m = new RlMesh { VertexCount = n, TriangleCount = mesh.TriangleCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        mesh.Positions.CopyTo(new Span<Vector3>(m.Vertices, n));
        mesh.Normals.CopyTo(new Span<Vector3>(m.Normals, n));
        mesh.Indices.CopyTo(new Span<ushort>(m.Indices, mesh.Indices.Length));
        var uvs = mesh.TexCoords;
        for (int i = 0; i < n; i++)
        {
            // The game's v grows up the picture; OpenGL's t grows down it (row 0 is the picture's top).
            m.TexCoords[i * 2] = uvs[i].X;
            m.TexCoords[i * 2 + 1] = 1f - uvs[i].Y;
        }

        Raylib.UploadMesh(ref m, dynamic);
        if (freeMeshSlots.TryPop(out int slot))
        {
            meshes[slot] = m;
            shapes[slot] = mesh.Traced;
        }
        else
        {
            slot = meshes.Count;
            meshes.Add(m);
            shapes.Add(mesh.Traced);
        }

        return new MeshId(slot + 1);
    }

    public void UpdateMeshVertices(MeshId mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var m = meshes[mesh.Id - 1];
        if (positions.Length != m.VertexCount || normals.Length != m.VertexCount)
        {
            throw new ArgumentException($"Mesh {mesh.Id} has {m.VertexCount} vertices, not {positions.Length}.");
        }

        // Only the GPU buffers change; the arrays in m keep the vertices first uploaded. The
        // counts must match because the buffers keep their size and the indices still point into
        // them.
        Raylib.UpdateMeshBuffer(m, PositionBuffer, positions, 0);
        Raylib.UpdateMeshBuffer(m, NormalBuffer, normals, 0);
    }

    public void UnloadMesh(MeshId mesh)
    {
        if (!mesh.IsValid || mesh.Id > meshes.Count || meshes[mesh.Id - 1].VaoId == 0)
        {
            return;
        }

        Raylib.UnloadMesh(meshes[mesh.Id - 1]);
        meshes[mesh.Id - 1] = default;
        UnloadPacked(mesh.Id - 1);
        freeMeshSlots.Push(mesh.Id - 1);
    }

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye, Core.Color background)
    {
        Rlgl.DrawRenderBatchActive();
        verticesSinceFlush = 0;
        float pixels = Raylib.GetRenderWidth() / (float)Math.Max(1, WindowWidth);
        if (column > 0)
        {
            Rlgl.Viewport((int)(column * pixels), 0, (int)(ScreenWidth * pixels), Raylib.GetRenderHeight());
        }

        Raylib.ClearBackground(ToRaylib(background));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        // The view's rotation is the camera's transposed: its columns are the camera's axes in the world.
        cameraRight = new Vector3(view.M11, view.M21, view.M31);
        cameraUp = new Vector3(view.M12, view.M22, view.M32);
        var screen = new Vector2(ScreenWidth * pixels, Raylib.GetRenderHeight());
        litUniforms.SetView(eye, screen);
        instanced.Uniforms.SetView(eye, screen);
        vertexLit.Uniforms.SetView(eye, screen);
        faceLit.Uniforms.SetView(eye, screen);
        traced.Uniforms.SetView(eye, screen);

        Span<Vector4> rows = stackalloc Vector4[4];
        var viewProjection = view * projection;
        WriteRows(viewProjection, rows);
        // Where the eye itself lands in clip space (w 0): a traced pixel's depth runs from it along the ray.
        float eyeDepth = Vector4.Transform(new Vector4(eye, 1f), viewProjection).Z;
        Raylib.SetShaderValue(traced.Shader, tracedEyeDepth, eyeDepth, ShaderUniformDataType.Float);
        instanced.SetViewProjection(rows);
        vertexLit.SetViewProjection(rows);
        faceLit.SetViewProjection(rows);
        traced.SetViewProjection(rows);
    }

    public void SetLighting(Core.Color ambient, ReadOnlySpan<LightData> lights)
    {
        int count = Math.Min(lights.Length, IRenderBackend.MaxLights);
        // Lights past the count stay black: the per-corner shader adds all four.
        Span<Vector3> directions = stackalloc Vector3[IRenderBackend.MaxLights];
        Span<Vector3> colors = stackalloc Vector3[IRenderBackend.MaxLights];
        directions.Clear();
        colors.Clear();
        for (int i = 0; i < count; i++)
        {
            directions[i] = Vector3.Normalize(lights[i].Direction);
            colors[i] = new Vector3(lights[i].Radiance.R, lights[i].Radiance.G, lights[i].Radiance.B);
        }

        var sky = new Vector3(ambient.R, ambient.G, ambient.B);
        litUniforms.SetLighting(sky, count, directions, colors);
        instanced.Uniforms.SetLighting(sky, count, directions, colors);
        vertexLit.Uniforms.SetLighting(sky, count, directions, colors);
        faceLit.Uniforms.SetLighting(sky, count, directions, colors);
        traced.Uniforms.SetLighting(sky, count, directions, colors);
    }

    public void DrawMesh(MeshId mesh, in Matrix4x4 world, in SurfaceStyle surface)
    {
        // Waiting billboards are drawn first; otherwise this mesh would be drawn with their
        // culling and depth writes still off.
        EndBillboards();
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(surface.Color);
        map->Texture = surface.Texture.IsValid ? textures[surface.Texture.Id - 1] : whiteTexture;
        litUniforms.SetSurface(surface.Emission, surface.Unlit);
        // See-through meshes are still tested against depth but do not write it, so they cannot
        // hide what is drawn after them. The caller has to order them from far to near.
        bool blended = surface.Color.A < 1f;
        if (blended)
        {
            Rlgl.DisableDepthMask();
        }

        meshDraws++;
        verticesDrawn += meshes[mesh.Id - 1].VertexCount;
        Raylib.DrawMesh(meshes[mesh.Id - 1], material, Matrix4x4.Transpose(world));
        if (blended)
        {
            Rlgl.EnableDepthMask();
        }
    }

    public void DrawMeshOutline(MeshId mesh, in Matrix4x4 world, Core.Color color, float widthPixels, bool overEverything)
    {
        EndBillboards();
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(color);
        map->Texture = whiteTexture;
        litUniforms.SetSurface(default, flat: true);
        // The width stays in the shader until changed, and DrawMesh does not set it, so it goes
        // back to 0 below or later meshes would be drawn with it.
        litUniforms.SetOutlineWidth(widthPixels);

        // An inverted hull: only the shell's far side is drawn, so it shows as a rim around the object.
        Rlgl.SetCullFace(CullFront);
        if (overEverything)
        {
            Rlgl.DisableDepthTest();
        }

        meshDraws++;
        verticesDrawn += meshes[mesh.Id - 1].VertexCount;
        Raylib.DrawMesh(meshes[mesh.Id - 1], material, Matrix4x4.Transpose(world));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullBack);
        litUniforms.SetOutlineWidth(0f);
        litUniforms.SetSurface(default, flat: false);
    }

    public void DrawMeshInstances(MeshId mesh, ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Core.Color> colors, in SurfaceStyle surface)
    {
        bool untextured = !surface.Texture.IsValid;
        var shape = surface.Traced && untextured ? shapes[mesh.Id - 1] : null;
        bool perVertex = shape is null && surface.LitPerVertex && untextured;
        bool perFace = shape is null && !perVertex && surface.FlatFaces && untextured;
        if (worlds.Length == 1 && shape is null && !perVertex && !perFace)
        {
            DrawMesh(mesh, worlds[0], surface with { Color = colors[0] });
            return;
        }

        // Corner-lit and traced copies are untextured: they draw from the mesh (for traced ones, a square stretched
        // over their shape) laid out many times over in one buffer, each corner carrying its copy's number, as plain
        // draws (the same triangles in the same order as an instanced draw), because llvmpipe runs its vertex pipeline
        // once per instance.
        bool byCorner = shape is not null || perVertex || perFace;
        EndBillboards();
        int slot = shape is null ? mesh.Id - 1 : tracedSquare.Id - 1;
        var m = meshes[slot];
        var drawn = byCorner ? PackedOf(slot) : m;
        int perDraw = byCorner ? drawn.VertexCount / m.VertexCount : copiesPerDraw;
        var texture = surface.Texture.IsValid ? textures[surface.Texture.Id - 1] : whiteTexture;
        var program = shape is not null ? traced : perVertex ? vertexLit : perFace ? faceLit : instanced;
        program.Uniforms.SetSurface(surface.Emission, surface.Unlit);
        if (shape is { } round)
        {
            // The square faces the eye whichever way its corners wind.
            Raylib.SetShaderValue(traced.Shader, tracedShapeSize, new Vector2(round.Radius, round.HalfLength), ShaderUniformDataType.Vec2);
            Rlgl.DisableBackfaceCulling();
        }

        Rlgl.EnableShader(program.Shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        for (int start = 0; start < worlds.Length; start += perDraw)
        {
            int count = Math.Min(perDraw, worlds.Length - start);
            for (int i = 0; i < count; i++)
            {
                WriteRows(worlds[start + i], instanceRows.AsSpan(i * 4, 4));
                var c = colors[start + i];
                instanceColors[i] = new Vector4(c.R, c.G, c.B, c.A);
            }

            program.SetInstances(instanceRows.AsSpan(0, count * 4), instanceColors.AsSpan(0, count));
            Rlgl.EnableVertexArray(drawn.VaoId);
            if (byCorner)
            {
                Rlgl.DrawVertexArrayElements(0, m.TriangleCount * 3 * count, null);
            }
            else
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, m.TriangleCount * 3, null, count);
            }

            Rlgl.DisableVertexArray();
            meshDraws++;
            verticesDrawn += m.VertexCount * count;
            CountForHandOver(shape is null ? m.VertexCount * count : TracedCopyWork * count);
        }

        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (shape is not null)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>The mesh in slot <paramref name="slot"/> laid out as many copies as a draw places (fewer if its 16-bit indices would not reach), made at its first use.</summary>
    private RlMesh PackedOf(int slot)
    {
        while (packed.Count <= slot)
        {
            packed.Add(default);
        }

        if (packed[slot].VaoId != 0)
        {
            return packed[slot];
        }

        var m = meshes[slot];
        int n = m.VertexCount;
        int indices = m.TriangleCount * 3;
        int copies = Math.Max(1, Math.Min(copiesPerDraw, (ushort.MaxValue + 1) / n));
        var p = new RlMesh { VertexCount = n * copies, TriangleCount = m.TriangleCount * copies };
        p.Vertices = (float*)Raylib.MemAlloc((uint)(n * copies * 3 * sizeof(float)));
        p.Normals = (float*)Raylib.MemAlloc((uint)(n * copies * 3 * sizeof(float)));
        p.TexCoords = (float*)Raylib.MemAlloc((uint)(n * copies * 2 * sizeof(float)));
        p.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * copies * sizeof(ushort)));
        var positions = new ReadOnlySpan<float>(m.Vertices, n * 3);
        var normals = new ReadOnlySpan<float>(m.Normals, n * 3);
        var corners = new ReadOnlySpan<ushort>(m.Indices, indices);
        for (int c = 0; c < copies; c++)
        {
            positions.CopyTo(new Span<float>(p.Vertices + c * n * 3, n * 3));
            normals.CopyTo(new Span<float>(p.Normals + c * n * 3, n * 3));
            for (int i = 0; i < n; i++)
            {
                p.TexCoords[(c * n + i) * 2] = c;
                p.TexCoords[(c * n + i) * 2 + 1] = 0f;
            }

            for (int i = 0; i < indices; i++)
            {
                p.Indices[c * indices + i] = (ushort)(corners[i] + c * n);
            }
        }

        Raylib.UploadMesh(ref p, false);
        packed[slot] = p;
        return p;
    }

    private void UnloadPacked(int slot)
    {
        if (slot < packed.Count && packed[slot].VaoId != 0)
        {
            Raylib.UnloadMesh(packed[slot]);
            packed[slot] = default;
        }
    }

    public void DrawBillboard(Vector3 center, float size, Core.Color color)
    {
        if (!drawingBillboards)
        {
            // Billboards go through rlgl's batch, drawn with the state in force when it is flushed.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            drawingBillboards = true;
        }

        batchedDraws++;
        // Half the size each way from the centre: size 2 reaches one unit left, right, up and
        // down.
        var right = cameraRight * (size * 0.5f);
        var up = cameraUp * (size * 0.5f);
        var c = ToRaylib(color);
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The corners run counter-clockwise from the bottom left. The picture's row 0 is its top,
        // so the bottom corners take v = 1.
        Corner(center - right - up, 0f, 1f);
        Corner(center + right - up, 1f, 1f);
        Corner(center + right + up, 1f, 0f);
        Corner(center - right + up, 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void EndWorld()
    {
        // Everything batched must be flushed before the matrices change, or it would be drawn with
        // the flat screen's projection.
        EndBillboards();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Flat drawing goes over the world in call order; with the test on, the world's depth
        // could hide it.
        Rlgl.DisableDepthTest();
        if (column > 0)
        {
            // Flat coordinates span the whole window, so the full viewport returns and the
            // column's shift, lost in LoadIdentity, is applied again.
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ShiftIntoColumn();
        }
    }

    /// <summary>
    /// Lays a matrix out for the instanced shaders' uniform rows: a row-vector matrix row by row is, to GLSL, the
    /// column-vector one column by column.
    /// </summary>
    private static void WriteRows(in Matrix4x4 m, Span<Vector4> rows)
    {
        rows[0] = new Vector4(m.M11, m.M12, m.M13, m.M14);
        rows[1] = new Vector4(m.M21, m.M22, m.M23, m.M24);
        rows[2] = new Vector4(m.M31, m.M32, m.M33, m.M34);
        // The translation sits in M41 to M43, so it lands in rows[3], which is GLSL's fourth
        // column.
        rows[3] = new Vector4(m.M41, m.M42, m.M43, m.M44);
    }

    /// <summary>
    /// On the software renderer, every <see cref="FlushVertices"/> vertices or so, hands the triangles drawn so far to
    /// its rasteriser threads: they fill those pixels while the main thread works out the rest of the frame's vertices,
    /// instead of all filling them while the frame waits to be shown.
    /// </summary>
    private void CountForHandOver(int vertices)
    {
        verticesSinceFlush += vertices;
        if (flushEvery > 0 && verticesSinceFlush >= flushEvery)
        {
            // A GL flush: llvmpipe bins triangles on the calling thread and fills them on its own threads.
            GlFlush();
            verticesSinceFlush = 0;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    private static void Corner(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate with each vertex as it is added, so it has to
        // be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void EndBillboards()
    {
        if (!drawingBillboards)
        {
            return;
        }

        // The flush comes before the state is restored because the batch is drawn with the state
        // of that moment.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        drawingBillboards = false;
    }

    private void InitWorld()
    {
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The world shader did not compile; see raylib's log above.");
        }

        litUniforms = new WorldUniforms(shader);
        bool software = SoftwareRendererOnly();
        copiesPerDraw = software ? LitShader.SoftwareInstances : LitShader.PortableInstances;
        flushEvery = software ? FlushVertices : 0;
        instanceRows = new Vector4[copiesPerDraw * 4];
        instanceColors = new Vector4[copiesPerDraw];
        instanced = new InstancedProgram(LitShader.WithCopies(LitShader.InstancedVertex, copiesPerDraw), LitShader.InstancedFragment, "instanced");
        vertexLit = new InstancedProgram(LitShader.WithCopies(LitShader.VertexLitVertex, copiesPerDraw), LitShader.VertexLitFragment, "per-corner");
        faceLit = new InstancedProgram(LitShader.WithCopies(LitShader.FaceLitVertex, copiesPerDraw), LitShader.FaceLitFragment, "flat-face");
        traced = new InstancedProgram(LitShader.WithCopies(LitShader.TracedVertex, copiesPerDraw), LitShader.TracedFragment, "traced");
        tracedShapeSize = Raylib.GetShaderLocation(traced.Shader, "shapeSize");
        tracedEyeDepth = Raylib.GetShaderLocation(traced.Shader, "eyeDepth");
        tracedSquare = UploadMesh(PrimitiveMeshes.CornerSquare(), dynamic: false);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;

        // A soft round dot, so particles read as sparks and puffs rather than squares.
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    private void DisposeWorld()
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].VaoId != 0)
            {
                Raylib.UnloadMesh(meshes[i]);
            }
        }

        meshes.Clear();
        shapes.Clear();
        for (int i = 0; i < packed.Count; i++)
        {
            UnloadPacked(i);
        }

        packed.Clear();
        Raylib.UnloadTexture(particleTexture);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(instanced.Shader);
        Raylib.UnloadShader(vertexLit.Shader);
        Raylib.UnloadShader(faceLit.Shader);
        Raylib.UnloadShader(traced.Shader);
        Raylib.MemFree(material.Maps);
    }

    /// <summary>A world shader drawing copies of one mesh, with the locations of its per-copy arrays.</summary>
    private readonly struct InstancedProgram
    {
        public readonly Shader Shader;
        public readonly WorldUniforms Uniforms;
        private readonly int viewProjection;
        private readonly int model;
        private readonly int color;

        public InstancedProgram(string vertex, string fragment, string name)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(Shader))
            {
                throw new InvalidOperationException($"The {name} world shader did not compile; see raylib's log above.");
            }

            Uniforms = new WorldUniforms(Shader);
            // Looked up by name once, since the setters below run every frame or every draw.
            viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
            model = Raylib.GetShaderLocation(Shader, "instanceModel");
            color = Raylib.GetShaderLocation(Shader, "instanceColor");
            // Points the sampler at texture slot 0, the one DrawMeshInstances binds. The program
            // remembers it, so once is enough.
            Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "texture0"), 0, ShaderUniformDataType.Int);
        }

        public void SetViewProjection(Span<Vector4> rows) => Raylib.SetShaderValueV(Shader, viewProjection, rows, ShaderUniformDataType.Vec4, 4);

        /// <summary>
        /// Lengths count four-part vectors: 10 copies send 40 rows and 10 colours. Entries past
        /// those keep older values, which the draw's instance count leaves unread.
        /// </summary>
        public void SetInstances(Span<Vector4> rows, Span<Vector4> colors)
        {
            Raylib.SetShaderValueV(Shader, model, rows, ShaderUniformDataType.Vec4, rows.Length);
            Raylib.SetShaderValueV(Shader, color, colors, ShaderUniformDataType.Vec4, colors.Length);
        }
    }
}
