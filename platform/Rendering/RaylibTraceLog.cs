using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Core;
using Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// raylib's own lines (the window, the GPU, each picture and sound it reads) go through the platform log instead of
/// straight to standard output: its information lines to the log file, its warnings and errors to the terminal too.
/// </summary>
public static unsafe class RaylibTraceLog
{
    /// <summary>From now on raylib's lines of <see cref="TraceLogLevel.Info"/> and up go to the platform log.</summary>
    public static void Route()
    {
        Raylib.SetTraceLogCallback(&Forward);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    /// <summary>The platform log's line for one of raylib's, by its level.</summary>
    public static void Write(TraceLogLevel level, string text)
    {
        string line = "raylib: " + text;
        switch (level)
        {
            case TraceLogLevel.Warning:
                PlatformLog.Warning(line);
                break;
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                PlatformLog.Error(line);

                // raylib ends the program after a fatal line, before the log file would be closed.
                PlatformLog.Flush();
                break;
            default:
                PlatformLog.Info(line);
                break;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* format, sbyte* arguments)
    {
        // Nothing may be thrown back into raylib's C code.
        try
        {
            Write((TraceLogLevel)level, Logging.GetLogMessage(new IntPtr(format), new IntPtr(arguments)));
        }
        catch (Exception error)
        {
            PlatformLog.Detail("raylib: a line could not be read: " + error.Message);
        }
    }
}
