using System.Globalization;

namespace Engine.Render;

/// <summary>
/// What a backend sent to the graphics driver for one frame, counted only while <see cref="Enabled"/>
/// (benchmarks and probes switch it on; the game leaves it off). A backend resets it when a frame begins.
/// </summary>
public sealed class DrawCounters
{
    private uint texture = uint.MaxValue;

    public bool Enabled { get; set; }

    /// <summary>Draw calls: stored-mesh draws, plus every break of the immediate batch (texture, mode or clip change, flush).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent, each instance of a stored mesh counting its mesh's vertices.</summary>
    public int Vertices { get; private set; }

    /// <summary>Shapes drawn from stored meshes.</summary>
    public int Instances { get; private set; }

    /// <summary>Triangles of stored meshes sent, each instance counting its mesh's.</summary>
    public int MeshTriangles { get; private set; }

    /// <summary>Texture binds, clip changes and render target switches.</summary>
    public int StateChanges { get; private set; }

    /// <summary>Text items drawn (each outline copy counted) and the glyphs they drew.</summary>
    public int Texts { get; private set; }

    public int Glyphs { get; private set; }

    /// <summary>Whole-target draws: camera passes and render textures drawn over a target.</summary>
    public int Passes { get; private set; }

    /// <summary>Vertices and fragments the driver shaded, from its own statistics (-1 where it keeps none).</summary>
    public long ShadedVertices { get; private set; } = -1;

    public long ShadedFragments { get; private set; } = -1;

    /// <summary>The fragments of the world passes drawn into their own render target, the part of <see cref="ShadedFragments"/> the 3D view costs.</summary>
    public long WorldFragments { get; private set; } = -1;

    public void BeginFrame()
    {
        DrawCalls = Vertices = Instances = MeshTriangles = StateChanges = Texts = Glyphs = Passes = 0;
        ShadedVertices = ShadedFragments = WorldFragments = -1;
        texture = uint.MaxValue;
    }

    /// <summary>Adds the driver's count for one stretch of the frame; <paramref name="world"/> marks the world passes'.</summary>
    public void Shaded(long vertices, long fragments, bool world)
    {
        if (vertices < 0 || fragments < 0)
        {
            return;
        }

        ShadedVertices = Math.Max(ShadedVertices, 0) + vertices;
        ShadedFragments = Math.Max(ShadedFragments, 0) + fragments;
        if (world)
        {
            WorldFragments = Math.Max(WorldFragments, 0) + fragments;
        }
    }

    /// <summary>One stored mesh drawn <paramref name="instances"/> times in one call.</summary>
    public void Mesh(int meshVertices, int instances, int meshTriangles = 0)
    {
        if (Enabled)
        {
            DrawCalls++;
            Instances += instances;
            Vertices += meshVertices * instances;
            MeshTriangles += meshTriangles * instances;
        }
    }

    /// <summary>Vertices added to the immediate batch with <paramref name="textureId"/> bound; a new texture breaks the batch.</summary>
    public void Immediate(int vertices, uint textureId)
    {
        if (!Enabled)
        {
            return;
        }

        if (textureId != texture)
        {
            texture = textureId;
            DrawCalls++;
            StateChanges++;
        }

        Vertices += vertices;
    }

    /// <summary>A clip change, flush or target switch: the batch is drawn and the next vertices start a new call.</summary>
    public void Break()
    {
        if (Enabled)
        {
            StateChanges++;
            texture = uint.MaxValue;
        }
    }

    public void Text(int glyphs)
    {
        if (Enabled)
        {
            Texts++;
            Glyphs += glyphs;
        }
    }

    public void Pass()
    {
        if (Enabled)
        {
            Passes++;
        }
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"draws={DrawCalls} vertices={Vertices} instances={Instances} triangles={MeshTriangles} states={StateChanges} texts={Texts} glyphs={Glyphs} passes={Passes} shaded_vertices={ShadedVertices} shaded_fragments={ShadedFragments} world_fragments={WorldFragments}");
}
