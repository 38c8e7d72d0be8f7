/*
 * Counts shading work with two OpenGL queries, one for vertices and one for fragments, through
 * function pointers looked up at run time. The constructor either fills in every pointer and
 * creates both queries or leaves the query ids at zero, and that zero is what turns the other
 * methods into no-ops. Begin and End bracket the drawing to be measured, and both first flush
 * raylib's pending batch so the count matches the calls between them. The calls need the GL
 * context current, so the window must be open from construction to disposal.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The driver's own count of vertices and fragments shaded between <see cref="Begin"/> and <see cref="End"/>
/// (OpenGL pipeline statistics queries). Reading a count waits for the drawing, so it serves
/// measurements only. Where the driver lacks the queries, every count is -1.
/// </summary>
internal sealed unsafe class ShadedCount : IDisposable
{
    private const uint VertexShaderInvocations = 0x82F0;
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryResult;
    /// <summary>
    /// Slot 0 counts vertices, slot 1 fragments; both stay 0 when the queries cannot be used.
    /// </summary>
    private readonly uint[] queries = new uint[2];
    private bool running;

    public ShadedCount()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup))
        {
            return;
        }

        var find = (delegate* unmanaged<byte*, nint>)lookup;
        nint Entry(string name)
        {
            // The lookup takes a C string, so the name needs its closing zero byte.
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                return find(p);
            }
        }

        var extensions = Raylib_cs.Rlgl.GetVersion() >= Raylib_cs.GlVersion.OpenGl33;
        var gen = Entry("glGenQueries");
        var del = Entry("glDeleteQueries");
        var begin = Entry("glBeginQuery");
        var end = Entry("glEndQuery");
        var get = Entry("glGetQueryObjectui64v");
        // One missing entry rules out all of them, so no null pointer is ever called.
        if (!extensions || gen == 0 || del == 0 || begin == 0 || end == 0 || get == 0)
        {
            return;
        }

        genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        deleteQueries = (delegate* unmanaged<int, uint*, void>)del;
        beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        endQuery = (delegate* unmanaged<uint, void>)end;
        getQueryResult = (delegate* unmanaged<uint, uint, ulong*, void>)get;
        fixed (uint* q = queries)
        {
            genQueries(2, q);
        }
    }

    /// <summary>
    /// OpenGL never hands out 0 as a query id, so 0 can mean "none".
    /// </summary>
    public bool Available => queries[0] != 0;

    public void Begin()
    {
        // A second Begin before End is ignored: the count keeps running from the first.
        if (!Available || running)
        {
            return;
        }

        // Shapes queued earlier are drawn now, or they would be counted too.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        beginQuery(VertexShaderInvocations, queries[0]);
        beginQuery(FragmentShaderInvocations, queries[1]);
        running = true;
    }

    /// <summary>Ends the count and waits for it: vertices and fragments shaded since <see cref="Begin"/>.</summary>
    public (long Vertices, long Fragments) End()
    {
        if (!running)
        {
            return (-1, -1);
        }

        // Shapes still queued since Begin must be drawn before the queries close, or they would be
        // missed.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        endQuery(VertexShaderInvocations);
        endQuery(FragmentShaderInvocations);
        running = false;
        ulong vertices;
        ulong fragments;
        getQueryResult(queries[0], QueryResult, &vertices);
        getQueryResult(queries[1], QueryResult, &fragments);
        return ((long)vertices, (long)fragments);
    }

    public void Dispose()
    {
        if (Available)
        {
            fixed (uint* q = queries)
            {
                deleteQueries(2, q);
            }

            // Makes a second Dispose do nothing and a later Begin return at once.
            queries[0] = queries[1] = 0;
        }
    }
}
