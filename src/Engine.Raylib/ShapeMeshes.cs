using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Render;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The unit shapes as meshes uploaded once, drawn with a small shader that lights them from
/// above and blends in fog by distance. Sending each shape as a stored mesh keeps the per-frame
/// vertex stream (and software GL's stalls on refilling it) out of busy scenes.
/// Created after the window opens; disposed before it closes.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    private const int Slices = 12;
    private const int Rings = 6;

    // The instance's tint out of its transform's bottom row, and the placement left.
    private const string InstanceTint = """
        mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
        """;

    // The tint and the light on the shape's normal. Normals go through the inverse transpose; for
    // rotation times scale that is each axis column over its squared length, cheaper than a
    // per-vertex inverse.
    private const string TintAndLight = $$"""
        {{InstanceTint}}
            mat3 axes = mat3(model);
            axes[0] /= dot(axes[0], axes[0]);
            axes[1] /= dot(axes[1], axes[1]);
            axes[2] /= dot(axes[2], axes[2]);
            vec3 n = normalize(axes * vertexNormal);
            float light = 0.66 + 0.34 * dot(n, normalize(vec3(0.3, 1.0, -0.45)));
        """;

    // Each instance's colour rides in its transform's bottom row, which an affine placement
    // leaves as (0, 0, 0, 1): one draw call then carries every shape of a kind.
    private const string VertexShader = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec3 worldPos;
        void main()
        {
            {{TintAndLight}}
            fragColor = vec4(tint.rgb * light, tint.a);
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec3 worldPos;
        uniform vec3 eye;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float d = length(worldPos - eye) * fogDensity;
            finalColor = vec4(mix(fogColor.rgb, fragColor.rgb, exp(-d * d)), fragColor.a);
        }
        """;

    // The same light and fog with the fog worked out at the corners: across a small shape the fog
    // hardly changes, and software GL then shades each pixel with nothing left to compute.
    private const string CornerFogVertexShader = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 eye;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 fragColor;
        void main()
        {
            {{TintAndLight}}
            vec4 world = model * vec4(vertexPosition, 1.0);
            float d = length(world.xyz - eye) * fogDensity;
            fragColor = vec4(mix(fogColor.rgb, tint.rgb * light, exp(-d * d)), tint.a);
            gl_Position = mvp * world;
        }
        """;

    private const string CornerFogFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // A plane of coloured cells: the same light and fog, the cell's colour read from a texture of
    // one texel per cell, unfiltered.
    private const string GridVertexShader = $$"""
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 gridWindow;
        uniform vec2 gridCells;
        out vec4 fragColor;
        out vec3 worldPos;
        out vec2 cellUv;
        void main()
        {
            {{InstanceTint}}
            vec3 n = normalize(mat3(model)[1] / dot(mat3(model)[1], mat3(model)[1]));
            float light = 0.66 + 0.34 * dot(n, normalize(vec3(0.3, 1.0, -0.45)));
            fragColor = vec4(tint.rgb * light, tint.a);
            cellUv = (gridWindow.xy + (vertexPosition.xz + 0.5) * gridWindow.zw) / gridCells;
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string GridFragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec3 worldPos;
        in vec2 cellUv;
        uniform sampler2D texture0;
        uniform vec3 eye;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float d = length(worldPos - eye) * fogDensity;
            vec3 cell = fragColor.rgb * texture(texture0, cellUv).rgb;
            finalColor = vec4(mix(fogColor.rgb, cell, exp(-d * d)), fragColor.a);
        }
        """;

    private readonly Mesh box;
    private readonly Mesh sphere;
    private readonly Mesh sphereMid;
    private readonly Mesh sphereLow;
    private readonly Mesh sphereTiny;
    private readonly Mesh cylinder;
    private readonly Mesh cone;
    private readonly Mesh plane;
    private readonly Mesh disc;
    private readonly Mesh tube;

    // The planes of cells have a plane of their own: instanced drawing sets the per-instance inputs on
    // the mesh's vertex array for the shader at hand, and the grid shader's inputs sit elsewhere.
    private readonly Mesh gridPlane;
    private readonly Mesh fanCylinder;
    private readonly Mesh fanCone;
    private readonly Mesh fanDisc;
    // Whole capsules for those too small on screen for full balls, at aspects 1.08 apart (a stretch of at most
    // 4 % rounds their ends no worse than the coarse balls do), finer and coarser; each its own batch.
    private const float CapsuleAspectStep = 1.08f;
    private const int CapsuleAspects = 25;
    private readonly Mesh[] capsules = new Mesh[2 * CapsuleAspects];
    private readonly List<Matrix4x4>[] capsuleBatches = [.. Enumerable.Range(0, 2 * CapsuleAspects).Select(_ => new List<Matrix4x4>())];
    private bool capsulesLarge;
    private readonly Shader shader;
    private readonly bool ownsShader;
    private readonly Shader gridShader;
    private readonly bool hasGridShader;
    private readonly int gridWindowLoc;
    private readonly int gridCellsLoc;
    private readonly int[] gridFogLocs = new int[3];
    private Material gridMaterial;

    // Planes with cells, drawn one call each; their cell textures, made as a frame's grids first show
    // and unloaded once no frame has drawn them for a while.
    private readonly List<(Matrix4x4 Packed, ColorGrid Grid)> grids = [];
    private readonly Dictionary<ColorGrid, (Texture2D Texture, int Drawn)> gridTextures = [];
    private readonly List<ColorGrid> unusedGrids = [];
    private int flushes;
    private const int GridTextureKeep = 600;
    private readonly int eyeLoc;
    private readonly int fogColorLoc;
    private readonly int fogDensityLoc;
    // One batch per shape kind, then the two coarser spheres and the capsules' open middles; drawn
    // lean, the see-through shapes apart.
    private static readonly int MidSphere = Enum.GetValues<ShapeKind>().Length;
    private static readonly int LowSphere = MidSphere + 1;
    private static readonly int Tube = LowSphere + 1;
    private static readonly int TinySphere = Tube + 1;
    private static readonly int Batches = TinySphere + 1;
    private readonly List<Matrix4x4>[] opaque = [.. Enumerable.Range(0, Batches).Select(_ => new List<Matrix4x4>())];
    private readonly List<Matrix4x4>[] seeThrough = [.. Enumerable.Range(0, Batches).Select(_ => new List<Matrix4x4>())];

    // Whether a batch holds a shape too large for fog from its corners: the whole batch then takes its fog pixel by pixel.
    private readonly bool[] opaqueLarge = new bool[Batches];
    private readonly bool[] seeThroughLarge = new bool[Batches];

    // Opaque shapes first, the ground after everything that stands on it (what the depth test then
    // rejects is not shaded), the coarser spheres and tubes with the kinds they stand for.
    private static readonly int[] OpaqueOrder =
        [(int)ShapeKind.Box, (int)ShapeKind.Sphere, MidSphere, LowSphere, TinySphere, (int)ShapeKind.Cylinder, Tube, (int)ShapeKind.Cone, (int)ShapeKind.Disc, (int)ShapeKind.Plane];

    // See-through shapes blend over what is drawn before them, so they keep the order they always had.
    private static readonly int[] SeeThroughOrder =
        [(int)ShapeKind.Box, (int)ShapeKind.Sphere, (int)ShapeKind.Cylinder, Tube, (int)ShapeKind.Cone, (int)ShapeKind.Plane, (int)ShapeKind.Disc, MidSphere, LowSphere, TinySphere];
    private Vector3 eye;
    private ViewVolume volume;
    private float pixelsPerUnit;
    private Material material;
    private Material cornerMaterial;
    private readonly bool hasCornerShader;
    private readonly int[] cornerFogLocs = new int[3];
    private float fogDensity;
    private readonly DrawCounters counters;
    private bool disposed;

    public ShapeMeshes(DrawCounters counters)
    {
        this.counters = counters;
        box = Upload(UnitMesh.Box());
        sphere = Upload(UnitMesh.Sphere(Rings, Slices));
        sphereMid = Upload(UnitMesh.Sphere(4, 8));
        sphereLow = Upload(UnitMesh.Sphere(3, 6));
        sphereTiny = Upload(UnitMesh.Sphere(2, 4));
        cylinder = Upload(UnitMesh.Cylinder(Slices, 0.5f));
        cone = Upload(UnitMesh.Cylinder(Slices, 0f));
        plane = Upload(UnitMesh.Flat(4));
        disc = Upload(UnitMesh.Flat(24));
        tube = Upload(UnitMesh.Cylinder(Slices, 0.5f, caps: false));
        gridPlane = Upload(UnitMesh.Flat(4));
        fanCylinder = Upload(UnitMesh.Cylinder(Slices, 0.5f, fanCaps: true));
        fanCone = Upload(UnitMesh.Cylinder(Slices, 0f, fanCaps: true));
        fanDisc = Upload(UnitMesh.Flat(24, fan: true));
        for (var k = 0; k < CapsuleAspects; k++)
        {
            capsules[k] = Upload(UnitMesh.Capsule(8, MathF.Pow(CapsuleAspectStep, k)));
            capsules[CapsuleAspects + k] = Upload(UnitMesh.Capsule(6, MathF.Pow(CapsuleAspectStep, k)));
        }
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        ownsShader = Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (ownsShader)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            material.Shader = shader;
            eyeLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "eye");
            fogColorLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
            fogDensityLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "fogDensity");
        }
        else
        {
            Engine.Log.Error("the shape shader did not compile; shapes are drawn flat, one call each, without fog");
        }

        cornerMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        var cornerShader = Raylib_cs.Raylib.LoadShaderFromMemory(CornerFogVertexShader, CornerFogFragmentShader);
        hasCornerShader = ownsShader && Raylib_cs.Raylib.IsShaderValid(cornerShader) && cornerShader.Id != Rlgl.GetShaderIdDefault();
        if (hasCornerShader)
        {
            // The shapes' meshes serve both shaders: their instance inputs must sit where the first shader's do.
            cornerShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(cornerShader, "instanceTransform");
            cornerMaterial.Shader = cornerShader;
            cornerFogLocs[0] = Raylib_cs.Raylib.GetShaderLocation(cornerShader, "eye");
            cornerFogLocs[1] = Raylib_cs.Raylib.GetShaderLocation(cornerShader, "fogColor");
            cornerFogLocs[2] = Raylib_cs.Raylib.GetShaderLocation(cornerShader, "fogDensity");
            if (cornerShader.Locs[(int)ShaderLocationIndex.MatrixModel] != shader.Locs[(int)ShaderLocationIndex.MatrixModel])
            {
                Engine.Log.Error("the corner fog shader's instance inputs sit elsewhere; shapes take their fog pixel by pixel");
                hasCornerShader = false;
            }
        }

        gridMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        gridShader = Raylib_cs.Raylib.LoadShaderFromMemory(GridVertexShader, GridFragmentShader);
        hasGridShader = ownsShader && Raylib_cs.Raylib.IsShaderValid(gridShader) && gridShader.Id != Rlgl.GetShaderIdDefault();
        if (hasGridShader)
        {
            gridShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(gridShader, "instanceTransform");
            gridMaterial.Shader = gridShader;
            gridWindowLoc = Raylib_cs.Raylib.GetShaderLocation(gridShader, "gridWindow");
            gridCellsLoc = Raylib_cs.Raylib.GetShaderLocation(gridShader, "gridCells");
            gridFogLocs[0] = Raylib_cs.Raylib.GetShaderLocation(gridShader, "eye");
            gridFogLocs[1] = Raylib_cs.Raylib.GetShaderLocation(gridShader, "fogColor");
            gridFogLocs[2] = Raylib_cs.Raylib.GetShaderLocation(gridShader, "fogDensity");
        }
        else if (ownsShader)
        {
            Engine.Log.Error("the grid shader did not compile; planes of cells are drawn in their shape's colour");
        }
    }

    /// <summary>Makes the cell textures of the frame's grids; before any texture mode begins.</summary>
    public void Prepare(List<WorldPass> passes)
    {
        ArgumentNullException.ThrowIfNull(passes);
        if (!hasGridShader)
        {
            return;
        }

        foreach (var pass in passes)
        {
            foreach (var shape in pass.Shapes)
            {
                if (shape.Grid is { } grid && !gridTextures.ContainsKey(grid))
                {
                    gridTextures[grid] = (CellTexture(grid), flushes);
                }
            }
        }
    }

    /// <summary>
    /// Spheres at most this many pixels across are drawn coarser: software GL shades every vertex,
    /// and a small sphere's outline cannot show the difference.
    /// </summary>
    public const float MidSpherePixels = 28f;
    public const float LowSpherePixels = 10f;

    /// <summary>With <see cref="TinySpheres"/>, spheres at most this many pixels across (sparks, far shots) go as eight triangles.</summary>
    public const float TinySpherePixels = 4f;

    /// <summary>Spheres a few pixels across are drawn as the coarsest ball there is: every triangle that reaches a pixel costs a whole block.</summary>
    public bool TinySpheres { get; set; }

    /// <summary>Shapes wholly outside the pass's view are dropped as they are queued.</summary>
    public bool CullOutOfView { get; set; }

    /// <summary>
    /// Flat ends cut into few short-edged triangles, capsule middles without the ends their balls
    /// hide, opaque shapes drawn unblended and before the ground; off, the plain way: fans, closed
    /// middles, every batch blended in kind order.
    /// </summary>
    public bool Lean { get; set; }

    /// <summary>
    /// Shapes small against the fog take their fog at their corners, with a shader that leaves each pixel
    /// nothing to compute; larger ones (the road, a long wall) keep it pixel by pixel.
    /// </summary>
    public bool FogByVertex { get; set; }

    /// <summary>
    /// A shape's fog is worked out at its corners when its bounding sphere's radius times the fog's
    /// density is at most this: the fog then bends across it by well under a colour step.
    /// </summary>
    public const float CornerFogReach = 0.04f;

    /// <summary>
    /// Opaque capsules whose balls would be drawn coarser are drawn as one closed mesh of their own
    /// shape: fewer, larger triangles, and no ball half hidden inside the middle.
    /// </summary>
    public bool WholeCapsules { get; set; }

    /// <summary>Sets the camera and fog for the next draws; the viewport's size in pixels sizes spheres on screen.</summary>
    public void BeginPass(WorldPass pass, int viewportWidth, int viewportHeight)
    {
        ArgumentNullException.ThrowIfNull(pass);
        eye = pass.CameraPosition;
        volume = new ViewVolume(pass, viewportWidth, viewportHeight);
        pixelsPerUnit = PixelsPerUnit(pass.FieldOfView, viewportHeight);
        if (!ownsShader)
        {
            return;
        }

        var camera = pass.CameraPosition;
        var fog = pass.FogColor;
        var fogColor = new Vector4(fog.R, fog.G, fog.B, 1f);
        var density = pass.Fog ? MathF.Max(pass.FogDensity, 0f) : 0f;
        fogDensity = density;
        Raylib_cs.Raylib.SetShaderValue(shader, eyeLoc, &camera, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, fogColorLoc, &fogColor, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(shader, fogDensityLoc, &density, ShaderUniformDataType.Float);
        if (hasGridShader)
        {
            Raylib_cs.Raylib.SetShaderValue(gridShader, gridFogLocs[0], &camera, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(gridShader, gridFogLocs[1], &fogColor, ShaderUniformDataType.Vec4);
            Raylib_cs.Raylib.SetShaderValue(gridShader, gridFogLocs[2], &density, ShaderUniformDataType.Float);
        }

        if (hasCornerShader)
        {
            Raylib_cs.Raylib.SetShaderValue(cornerMaterial.Shader, cornerFogLocs[0], &camera, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(cornerMaterial.Shader, cornerFogLocs[1], &fogColor, ShaderUniformDataType.Vec4);
            Raylib_cs.Raylib.SetShaderValue(cornerMaterial.Shader, cornerFogLocs[2], &density, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Queues a plane of coloured cells (see <see cref="ColorGrid"/>); without the grid shader, a plain plane.</summary>
    public void AddGrid(Matrix4x4 world, Vector3 size, Color color, ColorGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var placement = Matrix4x4.CreateScale(size.X, 1f, size.Z) * world;
        if (!hasGridShader || !gridTextures.ContainsKey(grid))
        {
            Put(ShapeKind.Plane, placement, color);
            return;
        }

        if ((!CullOutOfView || volume.MayShow(placement.Translation, ViewVolume.Radius(placement))) && Pack(placement, color) is { } packed)
        {
            grids.Add((packed, grid));
        }
    }

    /// <summary>Queues one solid shape: a unit shape of <paramref name="size"/> placed by <paramref name="world"/>.</summary>
    public void Add(ShapeKind kind, Matrix4x4 world, Vector3 size, Color color)
    {
        switch (kind)
        {
            case ShapeKind.Box:
            case ShapeKind.Sphere:
            case ShapeKind.Cylinder:
            case ShapeKind.Cone:
                Put(kind, Matrix4x4.CreateScale(size) * world, color);
                break;
            case ShapeKind.Plane:
            case ShapeKind.Disc:
                Put(kind, Matrix4x4.CreateScale(size.X, 1f, size.Z) * world, color);
                break;
            case ShapeKind.Capsule:
                AddCapsule(world, size, color);
                break;
        }
    }

    /// <summary>Pixels on screen per world unit at distance 1 in front of the camera.</summary>
    public static float PixelsPerUnit(float fieldOfView, int viewportHeight) =>
        viewportHeight / (2f * MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f));

    /// <summary>
    /// The batch for a unit sphere placed by <paramref name="placement"/> (row-vector form): its widest
    /// side's size on screen, seen from <paramref name="eye"/>, picks the full, middle or coarse mesh.
    /// </summary>
    public static int SphereBatch(Matrix4x4 placement, Vector3 eye, float pixelsPerUnit, bool tiny = false)
    {
        var pixels = OnScreen(placement, eye, pixelsPerUnit);
        return pixels > MidSpherePixels ? (int)ShapeKind.Sphere : pixels > LowSpherePixels ? MidSphere : tiny && pixels <= TinySpherePixels ? TinySphere : LowSphere;
    }

    /// <summary>The widest side of a unit shape placed by <paramref name="placement"/>, in pixels on screen; infinite with the eye inside it.</summary>
    private static float OnScreen(Matrix4x4 placement, Vector3 eye, float pixelsPerUnit)
    {
        var widest = MathF.Sqrt(MathF.Max(
            MathF.Max((placement.M11 * placement.M11) + (placement.M12 * placement.M12) + (placement.M13 * placement.M13), (placement.M21 * placement.M21) + (placement.M22 * placement.M22) + (placement.M23 * placement.M23)),
            (placement.M31 * placement.M31) + (placement.M32 * placement.M32) + (placement.M33 * placement.M33)));
        var distance = Vector3.Distance(placement.Translation, eye) - (widest * 0.5f);
        return distance <= 0f || !float.IsFinite(pixelsPerUnit) ? float.PositiveInfinity : widest * pixelsPerUnit / distance;
    }

    /// <summary>Draws what was queued, one call per kind of mesh (opaque and see-through apart).</summary>
    public void Flush()
    {
        if (Lean && ownsShader)
        {
            // An opaque fragment blended is the same fragment: blending only costs the work.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // The planes of cells are the ground the other planes (road, marks) lie on: drawn first, as
            // the tiles they stand for were.
            foreach (var kind in OpaqueOrder)
            {
                if (kind == (int)ShapeKind.Plane)
                {
                    DrawCapsules();
                    DrawGrids();
                }

                Draw(kind, opaque[kind], opaqueLarge);
            }

            Rlgl.EnableColorBlend();
            foreach (var kind in SeeThroughOrder)
            {
                Draw(kind, seeThrough[kind], seeThroughLarge);
            }

            return;
        }

        // The plain way queues every shape of a kind in one batch, in the order given.
        for (var kind = 0; kind < Batches; kind++)
        {
            if (kind == (int)ShapeKind.Plane)
            {
                DrawGrids();
            }

            Draw(kind, opaque[kind], opaqueLarge);
            if (kind == (int)ShapeKind.Sphere)
            {
                DrawCapsules();
            }
        }
    }

    private void DrawCapsules()
    {
        var corners = FogByVertex && hasCornerShader && !capsulesLarge;
        capsulesLarge = false;
        for (var i = 0; i < capsuleBatches.Length; i++)
        {
            var batch = capsuleBatches[i];
            if (batch.Count == 0)
            {
                continue;
            }

            counters.Mesh(capsules[i].VertexCount, batch.Count, capsules[i].TriangleCount);
            var span = CollectionsMarshal.AsSpan(batch);
            fixed (Matrix4x4* transforms = span)
            {
                Raylib_cs.Raylib.DrawMeshInstanced(capsules[i], corners ? cornerMaterial : material, transforms, span.Length);
            }

            batch.Clear();
        }
    }

    /// <summary>The planes of cells, one call each with their cell texture bound; then textures no frame drew for long are let go.</summary>
    private void DrawGrids()
    {
        flushes++;
        foreach (var (packed, grid) in grids)
        {
            var (texture, _) = gridTextures[grid];
            gridTextures[grid] = (texture, flushes);
            var window = new Vector4(grid.Window.X, grid.Window.Y, grid.Window.Width, grid.Window.Height);
            var cells = new Vector2(grid.Columns, grid.Rows);
            Raylib_cs.Raylib.SetShaderValue(gridShader, gridWindowLoc, &window, ShaderUniformDataType.Vec4);
            Raylib_cs.Raylib.SetShaderValue(gridShader, gridCellsLoc, &cells, ShaderUniformDataType.Vec2);
            gridMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            var transform = packed;
            counters.Mesh(gridPlane.VertexCount, 1, gridPlane.TriangleCount);
            Raylib_cs.Raylib.DrawMeshInstanced(gridPlane, gridMaterial, &transform, 1);
        }

        grids.Clear();
        if (flushes % GridTextureKeep != 0)
        {
            return;
        }

        unusedGrids.Clear();
        foreach (var (grid, (texture, drawn)) in gridTextures)
        {
            if (flushes - drawn >= GridTextureKeep)
            {
                unusedGrids.Add(grid);
            }
        }

        foreach (var grid in unusedGrids)
        {
            Raylib_cs.Raylib.UnloadTexture(gridTextures[grid].Texture);
            gridTextures.Remove(grid);
        }

        unusedGrids.Clear();
    }

    /// <summary>One texel per cell, row 0 first, read unfiltered and clamped.</summary>
    private static Texture2D CellTexture(ColorGrid grid)
    {
        var image = Raylib_cs.Raylib.GenImageColor(grid.Columns, grid.Rows, new Raylib_cs.Color(255, 255, 255, 255));
        for (var row = 0; row < grid.Rows; row++)
        {
            for (var column = 0; column < grid.Columns; column++)
            {
                Raylib_cs.Raylib.ImageDrawPixel(ref image, column, row, grid[column, row].ToRaylib());
            }
        }

        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void Draw(int kind, List<Matrix4x4> batch, bool[] large)
    {
        var corners = FogByVertex && hasCornerShader && !large[kind];
        large[kind] = false;
        if (batch.Count == 0)
        {
            return;
        }

        var mesh = kind == MidSphere ? sphereMid : kind == LowSphere ? sphereLow : kind == TinySphere ? sphereTiny : kind == Tube ? tube : MeshOf((ShapeKind)kind);

        counters.Mesh(mesh.VertexCount, batch.Count, mesh.TriangleCount);
        if (ownsShader)
        {
            var span = CollectionsMarshal.AsSpan(batch);
            fixed (Matrix4x4* transforms = span)
            {
                Raylib_cs.Raylib.DrawMeshInstanced(mesh, corners ? cornerMaterial : material, transforms, span.Length);
            }
        }
        else
        {
            foreach (var packed in batch)
            {
                var (transform, color) = Unpack(packed);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
                Raylib_cs.Raylib.DrawMesh(mesh, material, transform);
            }
        }

        batch.Clear();
    }

    /// <summary>
    /// Our placement in raylib's form (column vectors, the transpose of ours) with the colour
    /// in the bottom row. A placement that squashes a side to nothing draws nothing and is dropped.
    /// </summary>
    public static Matrix4x4? Pack(Matrix4x4 placement, Color color)
    {
        var determinant = placement.GetDeterminant();
        if (!float.IsFinite(determinant) || MathF.Abs(determinant) < 1e-12f)
        {
            return null;
        }

        var m = Matrix4x4.Transpose(placement);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    public static (Matrix4x4 Transform, Color Color) Unpack(Matrix4x4 packed)
    {
        var color = new Color(packed.M41, packed.M42, packed.M43, packed.M44);
        packed.M41 = 0f;
        packed.M42 = 0f;
        packed.M43 = 0f;
        packed.M44 = 1f;
        return (packed, color);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var mesh in capsules.Concat([box, sphere, sphereMid, sphereLow, sphereTiny, cylinder, cone, plane, disc, tube, gridPlane, fanCylinder, fanCone, fanDisc]))
        {
            Raylib_cs.Raylib.UnloadMesh(mesh);
        }

        foreach (var (texture, _) in gridTextures.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(texture);
        }

        gridTextures.Clear();

        // Unloads the shader too, unless it is raylib's default; the grid material's texture is
        // one of those just unloaded, or raylib's own.
        gridMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib_cs.Raylib.UnloadMaterial(material);
        Raylib_cs.Raylib.UnloadMaterial(cornerMaterial);
        Raylib_cs.Raylib.UnloadMaterial(gridMaterial);
    }

    /// <summary>
    /// A capsule keeps round caps whatever its size: the radius is half the wider side, the
    /// height the full Y size, and an oval section comes from scaling X and Z.
    /// </summary>
    private void AddCapsule(Matrix4x4 world, Vector3 size, Color color)
    {
        var diameter = MathF.Max(MathF.Max(size.X, size.Z), 0.0001f);
        var half = MathF.Max((size.Y - diameter) / 2f, 0f);
        var section = Matrix4x4.CreateScale(size.X / diameter, 1f, size.Z / diameter) * world;
        var ball = Matrix4x4.CreateScale(diameter);
        var top = ball * Matrix4x4.CreateTranslation(0f, half, 0f) * section;
        var bottom = ball * Matrix4x4.CreateTranslation(0f, -half, 0f) * section;
        if (WholeCapsules && ownsShader && color.A >= 1f && half > 0f && AddWhole(section, diameter, size.Y, top, bottom, color))
        {
            return;
        }

        Put(ShapeKind.Sphere, top, color);
        Put(ShapeKind.Sphere, bottom, color);
        if (half > 0f)
        {
            // Only the full sphere has the middle's rim for its equator; a coarser ball would leave gaps beside an open end.
            var open = Lean && SphereBatch(top, eye, pixelsPerUnit) == (int)ShapeKind.Sphere && SphereBatch(bottom, eye, pixelsPerUnit) == (int)ShapeKind.Sphere;
            Put(ShapeKind.Cylinder, Matrix4x4.CreateScale(diameter, 2f * half, diameter) * section, color, open);
        }
    }

    /// <summary>Queues a capsule as one mesh of its aspect when neither ball is large on screen; false when it is not one of those.</summary>
    private bool AddWhole(Matrix4x4 section, float diameter, float height, Matrix4x4 top, Matrix4x4 bottom, Color color)
    {
        var (upper, lower) = (SphereBatch(top, eye, pixelsPerUnit), SphereBatch(bottom, eye, pixelsPerUnit));
        var k = (int)MathF.Round(MathF.Log(height / diameter) / MathF.Log(CapsuleAspectStep));
        if (upper == (int)ShapeKind.Sphere || lower == (int)ShapeKind.Sphere || k < 0 || k >= CapsuleAspects)
        {
            return false;
        }

        var placement = Matrix4x4.CreateScale(diameter, height, diameter) * section;
        var radius = ViewVolume.Radius(placement);
        if (CullOutOfView && !volume.MayShow(placement.Translation, radius))
        {
            return true;
        }

        if (Pack(placement, color) is { } packed)
        {
            capsuleBatches[(upper == MidSphere || lower == MidSphere ? 0 : CapsuleAspects) + k].Add(packed);
            capsulesLarge |= radius * fogDensity > CornerFogReach;
        }

        return true;
    }

    private void Put(ShapeKind kind, Matrix4x4 placement, Color color, bool openMiddle = false)
    {
        var radius = ViewVolume.Radius(placement);
        if (CullOutOfView && !volume.MayShow(placement.Translation, radius))
        {
            return;
        }

        if (Pack(placement, color) is { } packed)
        {
            var batch = kind == ShapeKind.Sphere ? SphereBatch(placement, eye, pixelsPerUnit, TinySpheres) : openMiddle ? Tube : (int)kind;
            var apart = Lean && color.A < 1f;

            (apart ? seeThrough : opaque)[batch].Add(packed);
            if (radius * fogDensity > CornerFogReach)
            {
                (apart ? seeThroughLarge : opaqueLarge)[batch] = true;
            }

        }
    }

    private static Mesh Upload(UnitMesh source)
    {
        var mesh = new Mesh
        {
            VertexCount = source.Positions.Count,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(source.Positions.Count * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(source.Normals.Count * 3 * sizeof(float))),
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(source.Indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < source.Positions.Count; i++)
        {
            ((Vector3*)mesh.Vertices)[i] = source.Positions[i];
            ((Vector3*)mesh.Normals)[i] = source.Normals[i];
        }

        for (var i = 0; i < source.Indices.Count; i++)
        {
            mesh.Indices[i] = source.Indices[i];
        }

        // raylib owns the buffers from here and frees them with the mesh.
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private Mesh MeshOf(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => box,
        ShapeKind.Sphere => sphere,
        ShapeKind.Cylinder => Lean ? cylinder : fanCylinder,
        ShapeKind.Cone => Lean ? cone : fanCone,
        ShapeKind.Plane => plane,
        _ => Lean ? disc : fanDisc,
    };
}
