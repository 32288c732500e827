using System.Runtime.InteropServices;

namespace Tessary.Hollinde.VFX
{
    /// The accepted pixels' bounds in one group of 64 search-window columns (16 bytes).
    [StructLayout(LayoutKind.Sequential)]
    public struct PixelStruct
    {
        public uint xMin;
        public uint xMax;
        public uint yMin;
        public uint yMax;

        public PixelStruct(uint xMin, uint xMax, uint yMin, uint yMax)
        {
            this.xMin = xMin;
            this.xMax = xMax;
            this.yMin = yMin;
            this.yMax = yMax;
        }

        /// What a group without accepted pixels reports: yMin ≥ yMax marks it empty, and each value is the
        /// identity of its merge (minimum or maximum), so an empty group 0 leaves the merged bounds unchanged.
        public static PixelStruct Empty(int width, int height) => new((uint)(width - 1), 0, (uint)(height - 1), 0);

        public override readonly string ToString() => $"x {xMin}..{xMax}, y {yMin}..{yMax}";
    }
}
