using System.Runtime.InteropServices;

namespace BusGame.Desktop;

/// <summary>
/// CPU time of the whole process, every thread's (the software GL driver's rasteriser threads too), to the
/// nanosecond. On a software renderer the work a frame takes is a steadier figure than its wall time, which
/// waits for cores the machine's other work holds.
/// </summary>
internal static class ProcessCpu
{
    private const int ProcessCpuTimeClock = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU the process has used, or NaN where the clock cannot be read.</summary>
    public static double Milliseconds()
    {
        try
        {
            return ClockGetTime(ProcessCpuTimeClock, out TimeSpec t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}
