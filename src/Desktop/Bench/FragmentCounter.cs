using System.Runtime.InteropServices;

namespace BusGame.Desktop;

/// <summary>
/// Counts the fragments the driver shades between <see cref="Begin"/> and <see cref="End"/>, with the pipeline
/// statistics query where the driver has it. Unlike a frame time it does not move with the load of a shared
/// machine, so a change to what is drawn can be judged from one run. Each pass reads its count of the frame
/// before, which has long been finished by then, so counting does not make the frame wait.
/// </summary>
internal sealed unsafe class FragmentCounter
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObjectui64v;
    private readonly uint[] queries = new uint[2];
    private readonly bool[] pending = new bool[2];
    private int current;

    private FragmentCounter(nint gen, nint begin, nint end, nint get)
    {
        genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        endQuery = (delegate* unmanaged<uint, void>)end;
        getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)get;
        fixed (uint* q = queries)
        {
            genQueries(2, q);
        }
    }

    /// <summary>The last count read, or -1 while there is none.</summary>
    public long Last { get; private set; } = -1;

    /// <summary>A counter for the open window's context, or null where the driver cannot count.</summary>
    public static FragmentCounter? Create()
    {
        try
        {
            nint gen = Proc("glGenQueries"), begin = Proc("glBeginQuery"), end = Proc("glEndQuery"), get = Proc("glGetQueryObjectui64v");
            if (gen == 0 || begin == 0 || end == 0 || get == 0 || !HasExtension("GL_ARB_pipeline_statistics_query"))
            {
                return null;
            }
            return new FragmentCounter(gen, begin, end, get);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Begin()
    {
        // The query that counted two passes ago is read before it counts again.
        uint q = queries[current];
        if (pending[current])
        {
            ulong available = 0, n = 0;
            getQueryObjectui64v(q, QueryResultAvailable, &available);
            getQueryObjectui64v(q, QueryResult, &n);
            Last = (long)n;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        beginQuery(FragmentShaderInvocations, q);
    }

    public void End()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        endQuery(FragmentShaderInvocations);
        pending[current] = true;
        current ^= 1;
    }

    [DllImport("libGL.so.1")]
    private static extern nint glXGetProcAddress(byte* name);

    [DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(uint name, int* value);

    private static nint Proc(string name)
    {
        byte[] bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return glXGetProcAddress(p);
        }
    }

    private static bool HasExtension(string name)
    {
        const uint numExtensions = 0x821D, extensions = 0x1F03;
        nint at = Proc("glGetStringi");
        if (at == 0)
        {
            return false;
        }
        var getStringi = (delegate* unmanaged<uint, uint, byte*>)at;
        int n = 0;
        glGetIntegerv(numExtensions, &n);
        for (uint i = 0; i < n; i++)
        {
            byte* s = getStringi(extensions, i);
            if (s != null && Marshal.PtrToStringAnsi((nint)s) == name)
            {
                return true;
            }
        }
        return false;
    }
}
