using System.Runtime.InteropServices;

namespace Tessary.Engine.Raylib
{
    /// GL names the rlgl binding does not spell out, and the few native calls it lacks or binds wrongly.
    internal static class Native
    {
        public const int GlFramebuffer = 0x8D40;
        public const int GlReadFramebuffer = 0x8CA8;
        public const int GlDrawFramebuffer = 0x8CA9;
        public const int GlColorBufferBit = 0x4000;
        public const int CullFaceFront = 0;
        public const int CullFaceBack = 1;

        // The managed binding of this one takes no arguments; the native function takes nine.
        [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
        public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

        [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport("libc", EntryPoint = "dup")]
        private static extern int Dup(int fd);

        [DllImport("libc", EntryPoint = "dup2")]
        private static extern int Dup2(int fd, int target);

        [DllImport("libc", EntryPoint = "open")]
        private static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

        [DllImport("libc", EntryPoint = "close")]
        private static extern int Close(int fd);

        /// Why no window can be opened here, or null when a display looks reachable. The window library
        /// crashes instead of failing when it finds no X display, so this is asked first.
        public static string? DisplayProblem()
        {
            if (!OperatingSystem.IsLinux()) return null;
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
            try
            {
                IntPtr handle = XOpenDisplay(IntPtr.Zero);
                if (handle == IntPtr.Zero) return $"the display '{display}' cannot be reached";
                XCloseDisplay(handle);
            }
            catch (DllNotFoundException)
            {
                // Without Xlib the window library will report for itself.
            }
            catch (EntryPointNotFoundException)
            {
            }
            return null;
        }

        /// Runs `action` with the process's standard error pointed at /dev/null: the sound libraries
        /// print pages of probing noise when there is no device, and one log line says it better.
        public static void WithoutStandardError(Action action)
        {
            if (!OperatingSystem.IsLinux())
            {
                action();
                return;
            }
            int saved = -1, nul = -1;
            try
            {
                saved = Dup(2);
                nul = Open("/dev/null", 1);
                if (saved >= 0 && nul >= 0) Dup2(nul, 2);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
            try
            {
                action();
            }
            finally
            {
                if (saved >= 0)
                {
                    Dup2(saved, 2);
                    Close(saved);
                }
                if (nul >= 0) Close(nul);
            }
        }
    }
}
