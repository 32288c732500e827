/*
 * Finds the shipped sound folder and decodes its WAV files independently of the engine, so tests
 * can compare the two readings. The folder is found by climbing from the test binaries to the
 * directory that holds the solution file. PcmWave.Read then walks the chunks of a file's bytes,
 * remembers the format fields and returns as soon as it has unpacked the sample data.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Audio
{
    /// The app's sound files as shipped in the source tree, read without the tool that makes them.
    internal static class ShippedSounds
    {
        public static string Folder { get; } = FindFolder();

        public static string PathOf(string file) => System.IO.Path.Combine(Folder, file);

        private static string FindFolder()
        {
            // Climbs one parent at a time; the loop ends at the drive root, whose Parent is null,
            // and the throw below reports it.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "GlimmoraAR.sln")))
                    return System.IO.Path.Combine(dir.FullName, "src", "GlimmoraAR", "Assets", "Sounds");
            throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
        }
    }

    /// A 16-bit PCM file: its header fields and its samples per channel.
    internal sealed record PcmWave(int Format, int Channels, int SampleRate, int BitsPerSample, int RiffSize, int DataBytes, short[][] Samples)
    {
        /// <summary>
        /// All channels are given the same length when read, so the first one stands for the rest.
        /// </summary>
        public int Frames => Samples.Length == 0 ? 0 : Samples[0].Length;
        public double Seconds => SampleRate == 0 ? 0 : Frames / (double)SampleRate;

        public static PcmWave Read(byte[] bytes)
        {
            if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
                throw new InvalidDataException("not a RIFF/WAVE file");
            var span = bytes.AsSpan();
            int riffSize = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
            int format = 0, channels = 0, rate = 0, bits = 0;
            for (int at = 12; at + 8 <= bytes.Length;)
            {
                string id = Encoding.ASCII.GetString(bytes, at, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
                int body = at + 8;
                // Checked before the body is touched, so a bad size is reported by chunk name and
                // cannot move the walk backwards.
                if (size < 0 || body + size > bytes.Length) throw new InvalidDataException($"chunk '{id}' runs past the end");
                if (id == "fmt ")
                {
                    format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                    channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                    bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
                }
                else if (id == "data")
                {
                    // The format fields are still 0 if no "fmt " chunk came first, so data ahead
                    // of its format is rejected here too.
                    if (format != 1 || bits != 16 || channels < 1) throw new InvalidDataException("not 16-bit PCM");
                    // An incomplete last frame is dropped: 10 bytes of stereo give 10 / 4 = 2
                    // frames.
                    int frames = size / (2 * channels);
                    var samples = new short[channels][];
                    for (int c = 0; c < channels; c++)
                    {
                        samples[c] = new short[frames];
                        // Samples are interleaved by frame: in stereo, channel 1 of frame 3 lies
                        // at body + 2 * (3 * 2 + 1) = body + 14.
                        for (int i = 0; i < frames; i++)
                            samples[c][i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2 * (i * channels + c))..]);
                    }
                    return new PcmWave(format, channels, rate, bits, riffSize, size, samples);
                }
                // Chunks are padded to an even length, so a size of 5 moves on by 6.
                at = body + size + (size & 1);
            }
            throw new InvalidDataException("no data chunk");
        }
    }
}
