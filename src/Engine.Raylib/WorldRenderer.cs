using System.Numerics;
using Engine.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws one camera's pass into the current render target: its viewport, its clear, a
/// perspective from the camera, then shapes, lines and particles. Every shape is a unit shape
/// filling the cube -0.5..0.5 on each axis, scaled by its size and placed by its world matrix;
/// solid shapes are stored meshes, wire ones are drawn line by line.
/// </summary>
internal static unsafe class WorldRenderer
{
    private const int Slices = 12;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Rings = 6;

    public static void Draw(WorldPass pass, ShapeMeshes meshes, int targetWidth, int targetHeight, DrawCounters counters)
    {
        var (x, y, w, h) = ViewportPixels(pass.Viewport, targetWidth, targetHeight);
        if (w <= 0 || h <= 0)
        {
            return; // a (0, 0, 0, 0) viewport switches the view off
        }

        counters.Pass();
        counters.Break();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (pass.Background is { } bg)
        {
            var c = bg.ToRaylib();
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Keep earlier passes' colours, but give this camera its own depth.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var near = Math.Max(pass.NearClip, 0.001);
        var far = Math.Max(pass.FarClip, near + 0.001);
        var top = near * Math.Tan(Math.Clamp(pass.FieldOfView, 1f, 179f) * 0.5 * Math.PI / 180.0);
        var right = top * w / h;
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = ViewMatrix(pass);
        Rlgl.MultMatrixf(&view.M11); // a row-vector matrix laid out in memory is GL's column-major form
        Rlgl.EnableDepthTest();

        // The mirrored view turns every triangle's winding, so the faces kept are the other side.
        Rlgl.SetCullFace(CullFront);

        var tint = AmbientTint(pass.Ambient);
        meshes.BeginPass(pass, w, h);
        foreach (var shape in pass.Shapes)
        {
            if (shape.Wire)
            {
                DrawWire(shape, tint);
            }
            else if (shape.Grid is { } grid && shape.Kind == ShapeKind.Plane)
            {
                meshes.AddGrid(shape.World, shape.Size, shape.Color.Times(tint), grid);
            }
            else
            {
                meshes.Add(shape.Kind, shape.World, shape.Size, shape.Color.Times(tint));
            }
        }

        foreach (var p in pass.Particles)
        {
            // A particle's size is its diameter; particles share the spheres' single draw call.
            var d = MathF.Max(p.Size, 0.001f);
            meshes.Add(ShapeKind.Sphere, Matrix4x4.CreateTranslation(p.Position), new Vector3(d), p.Color.Times(tint));
        }

        meshes.Flush();

        if (pass.Lines.Count > 0)
        {
            counters.Break();
            counters.Immediate(2 * pass.Lines.Count, 0);
        }

        foreach (var line in pass.Lines)
        {
            Raylib_cs.Raylib.DrawLine3D(line.From, line.To, line.Color.Times(tint).ToRaylib());
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    /// <summary>
    /// The camera's view transform. The world is left-handed, as the scene graph's axes are
    /// (right = up x forward): looking along +Z, +X is on the screen's right. GL's look-at is
    /// right-handed, so its X is mirrored.
    /// </summary>
    public static Matrix4x4 ViewMatrix(WorldPass pass)
    {
        var forward = pass.CameraTarget - pass.CameraPosition;
        var target = forward.LengthSquared() > 1e-12f ? pass.CameraTarget : pass.CameraPosition + Vector3.UnitZ;
        var up = pass.CameraUp.LengthSquared() > 1e-12f ? pass.CameraUp : Vector3.UnitY;
        if (Vector3.Cross(Vector3.Normalize(target - pass.CameraPosition), Vector3.Normalize(up)).LengthSquared() < 1e-10f)
        {
            up = MathF.Abs(forward.Z) < 0.9f * forward.Length() ? Vector3.UnitZ : Vector3.UnitX; // looking straight along up
        }

        return Matrix4x4.CreateLookAt(pass.CameraPosition, target, up) * Matrix4x4.CreateScale(-1f, 1f, 1f);
    }

    /// <summary>A normalized viewport (origin bottom-left) in target pixels, clamped to the target.</summary>
    public static (int X, int Y, int Width, int Height) ViewportPixels(RectF viewport, int targetWidth, int targetHeight)
    {
        var x0 = Math.Clamp((int)MathF.Round(viewport.X * targetWidth), 0, targetWidth);
        var y0 = Math.Clamp((int)MathF.Round(viewport.Y * targetHeight), 0, targetHeight);
        var x1 = Math.Clamp((int)MathF.Round(viewport.XMax * targetWidth), 0, targetWidth);
        var y1 = Math.Clamp((int)MathF.Round(viewport.YMax * targetHeight), 0, targetHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Ambient light as a flat tint. The scene's key light is implied at half strength, so the
    /// default mid-grey ambient leaves colours as authored and darker ambients dim them.
    /// </summary>
    public static Color AmbientTint(Color ambient) => new(
        Math.Clamp(ambient.R + 0.5f, 0f, 1f),
        Math.Clamp(ambient.G + 0.5f, 0f, 1f),
        Math.Clamp(ambient.B + 0.5f, 0f, 1f));

    private static void DrawWire(in ShapeItem shape, Color tint)
    {
        var color = shape.Color.Times(tint).ToRaylib();
        var size = shape.Size;
        var world = shape.World;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(&world.M11);
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                Rlgl.Scalef(size.X, size.Y, size.Z);
                Raylib_cs.Raylib.DrawCubeWires(Vector3.Zero, 1f, 1f, 1f, color);
                break;
            case ShapeKind.Sphere:
                Rlgl.Scalef(size.X, size.Y, size.Z);
                Raylib_cs.Raylib.DrawSphereWires(Vector3.Zero, 0.5f, Rings, Slices, color);
                break;
            case ShapeKind.Capsule:
                var diameter = MathF.Max(MathF.Max(size.X, size.Z), 0.0001f);
                Rlgl.Scalef(size.X / diameter, 1f, size.Z / diameter);
                var half = MathF.Max((size.Y - diameter) / 2f, 0f);
                Raylib_cs.Raylib.DrawCapsuleWires(new Vector3(0f, -half, 0f), new Vector3(0f, half, 0f), diameter / 2f, Slices, Rings / 2, color);
                break;
            case ShapeKind.Cylinder:
            case ShapeKind.Cone:
                Rlgl.Scalef(size.X, size.Y, size.Z);
                var topRadius = shape.Kind == ShapeKind.Cone ? 0f : 0.5f;
                Raylib_cs.Raylib.DrawCylinderWires(new Vector3(0f, -0.5f, 0f), topRadius, 0.5f, 1f, Slices, color);
                break;
            case ShapeKind.Plane:
                Rlgl.Scalef(size.X, 1f, size.Z);
                DrawPlaneWire(color);
                break;
            case ShapeKind.Disc:
                Rlgl.Scalef(size.X, 1f, size.Z);
                DrawDiscWire(color);
                break;
        }

        Rlgl.PopMatrix();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static void DrawPlaneWire(RColor color)
    {
        var a = new Vector3(-0.5f, 0f, -0.5f);
        var b = new Vector3(0.5f, 0f, -0.5f);
        var c = new Vector3(0.5f, 0f, 0.5f);
        var d = new Vector3(-0.5f, 0f, 0.5f);
        Raylib_cs.Raylib.DrawLine3D(a, b, color);
        Raylib_cs.Raylib.DrawLine3D(b, c, color);
        Raylib_cs.Raylib.DrawLine3D(c, d, color);
        Raylib_cs.Raylib.DrawLine3D(d, a, color);
    }

    /// <summary>The rim of a disc of diameter 1 on the XZ plane.</summary>
    private static void DrawDiscWire(RColor color)
    {
        const int segments = 32;
        Rlgl.CheckRenderBatchLimit(segments * 2);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            Vertex(new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f));
            Vertex(new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f));
        }

        Rlgl.End();
    }
}
