using System.Numerics;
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

    private readonly List<RlMesh> meshes = [];
    private readonly Stack<int> freeMeshSlots = new();
    private Shader shader;
    private RlMaterial material;
    private Texture2D whiteTexture;
    private Texture2D particleTexture;
    private int ambientLocation;
    private int lightCountLocation;
    private int lightDirectionLocation;
    private int lightColorLocation;
    private int viewPositionLocation;
    private int emissionLocation;
    private int unlitLocation;
    private int outlineWidthLocation;
    private int screenSizeLocation;
    private Vector3 cameraRight = Vector3.UnitX;
    private Vector3 cameraUp = Vector3.UnitY;
    private bool drawingBillboards;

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
        }
        else
        {
            slot = meshes.Count;
            meshes.Add(m);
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
        freeMeshSlots.Push(mesh.Id - 1);
    }

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye, Core.Color background)
    {
        Rlgl.DrawRenderBatchActive();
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
        Raylib.SetShaderValue(shader, viewPositionLocation, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, screenSizeLocation, new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), ShaderUniformDataType.Vec2);
    }

    public void SetLighting(Core.Color ambient, ReadOnlySpan<LightData> lights)
    {
        int count = Math.Min(lights.Length, IRenderBackend.MaxLights);
        Span<Vector3> directions = stackalloc Vector3[IRenderBackend.MaxLights];
        Span<Vector3> colors = stackalloc Vector3[IRenderBackend.MaxLights];
        for (int i = 0; i < count; i++)
        {
            directions[i] = Vector3.Normalize(lights[i].Direction);
            colors[i] = new Vector3(lights[i].Radiance.R, lights[i].Radiance.G, lights[i].Radiance.B);
        }

        Raylib.SetShaderValue(shader, ambientLocation, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightCountLocation, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, lightDirectionLocation, directions, ShaderUniformDataType.Vec3, IRenderBackend.MaxLights);
        Raylib.SetShaderValueV(shader, lightColorLocation, colors, ShaderUniformDataType.Vec3, IRenderBackend.MaxLights);
    }

    public void DrawMesh(MeshId mesh, in Matrix4x4 world, in SurfaceStyle surface)
    {
        EndBillboards();
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(surface.Color);
        map->Texture = surface.Texture.IsValid ? textures[surface.Texture.Id - 1] : whiteTexture;
        Raylib.SetShaderValue(shader, emissionLocation, new Vector3(surface.Emission.R, surface.Emission.G, surface.Emission.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, unlitLocation, surface.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        bool blended = surface.Color.A < 1f;
        if (blended)
        {
            Rlgl.DisableDepthMask();
        }

        meshDraws++;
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
        Raylib.SetShaderValue(shader, emissionLocation, Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, unlitLocation, 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, outlineWidthLocation, widthPixels, ShaderUniformDataType.Float);

        // An inverted hull: only the shell's far side is drawn, so it shows as a rim around the object.
        Rlgl.SetCullFace(CullFront);
        if (overEverything)
        {
            Rlgl.DisableDepthTest();
        }

        meshDraws++;
        Raylib.DrawMesh(meshes[mesh.Id - 1], material, Matrix4x4.Transpose(world));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Raylib.SetShaderValue(shader, outlineWidthLocation, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, unlitLocation, 0, ShaderUniformDataType.Int);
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
        var right = cameraRight * (size * 0.5f);
        var up = cameraUp * (size * 0.5f);
        var c = ToRaylib(color);
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(center - right - up, 0f, 1f);
        Corner(center + right - up, 1f, 1f);
        Corner(center + right + up, 1f, 0f);
        Corner(center - right + up, 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void EndWorld()
    {
        EndBillboards();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void EndBillboards()
    {
        if (!drawingBillboards)
        {
            return;
        }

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

        ambientLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        lightCountLocation = Raylib.GetShaderLocation(shader, "lightCount");
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(shader, "lightColor");
        viewPositionLocation = Raylib.GetShaderLocation(shader, "viewPosition");
        emissionLocation = Raylib.GetShaderLocation(shader, "emission");
        unlitLocation = Raylib.GetShaderLocation(shader, "unlit");
        outlineWidthLocation = Raylib.GetShaderLocation(shader, "outlineWidth");
        screenSizeLocation = Raylib.GetShaderLocation(shader, "screenSize");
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
        Raylib.UnloadTexture(particleTexture);
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
