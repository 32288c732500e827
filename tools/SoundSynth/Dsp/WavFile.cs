/*
 * Turns finished audio into WAV bytes and back, working wholly in memory. Encode writes a fixed
 * 44-byte header, then interleaves the channels frame by frame, passing each double through
 * Quantise. Decode relies on no fixed layout: it walks the chunk list, remembers the format fields
 * and returns at the first data chunk, so the format chunk has to come before the data. The round
 * trip gives back 16-bit integers, not the doubles that went in.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// 16-bit PCM RIFF files with nothing but the format and data chunks.
    public static class WavFile
    {
        public const int FullScale = 32767;
        /// <summary>
        /// Bytes before the first sample: 12 of RIFF preamble, 24 of format chunk and 8 of data
        /// chunk header.
        /// </summary>
        private const int HeaderBytes = 44;

        public static byte[] Encode(double[][] channels)
        {
            // The first channel sets the frame count for all, so the others need at least as many
            // samples or the write loop runs off their end.
            int count = channels[0].Length;
            int blockAlign = 2 * channels.Length;
            int dataBytes = count * blockAlign;
            var bytes = new byte[HeaderBytes + dataBytes];
            var span = bytes.AsSpan();

            Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
            // The RIFF size leaves out its own 8-byte id and size field. For 100 stereo frames,
            // dataBytes is 400 and this field holds 436.
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
            Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
            BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
            BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);                         // PCM
            BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels.Length);
            BinaryPrimitives.WriteInt32LittleEndian(span[24..], Audio.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(span[28..], Audio.SampleRate * blockAlign);
            BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
            BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
            Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
            BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

            int at = HeaderBytes;
            for (int i = 0; i < count; i++)
            {
                foreach (var channel in channels)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(span[at..], Quantise(channel[i]));
                    at += 2;
                }
            }
            return bytes;
        }

        /// Reads back what `Encode` writes (and any plain 16-bit PCM file); throws on anything else.
        public static WavData Decode(byte[] bytes)
        {
            var span = bytes.AsSpan();
            if (bytes.Length < HeaderBytes || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
                throw new InvalidDataException("not a RIFF/WAVE file");

            int channels = 0, sampleRate = 0, bits = 0, format = 0;
            int at = 12;
            while (at + 8 <= bytes.Length)
            {
                // Chunks with any other id are stepped over, so extra metadata ahead of the audio
                // does no harm.
                string id = Encoding.ASCII.GetString(bytes, at, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
                int body = at + 8;
                if (id == "fmt ")
                {
                    format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                    channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                    sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                    bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
                }
                else if (id == "data")
                {
                    // If no format chunk has been seen yet the fields are still zero, so this
                    // check also rejects data that comes first, and it keeps the division below
                    // from dividing by zero.
                    if (format != 1 || bits != 16 || channels < 1) throw new InvalidDataException("not 16-bit PCM");
                    int frames = size / (2 * channels);
                    var samples = new short[channels][];
                    for (int c = 0; c < channels; c++) samples[c] = new short[frames];
                    for (int i = 0; i < frames; i++)
                    {
                        for (int c = 0; c < channels; c++)
                        {
                            samples[c][i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2 * (i * channels + c))..]);
                        }
                    }
                    return new WavData(sampleRate, samples);
                }
                // RIFF pads odd-sized chunks to an even length without counting the pad byte: a
                // size of 5 moves on by 6.
                at = body + size + (size & 1);
            }
            throw new InvalidDataException("no data chunk");
        }

        /// <summary>
        /// Full scale is symmetric, so 1.0 gives 32767 and -1.0 gives -32767. Louder input is
        /// clamped, since a bare cast would not hold it at the limit: 1.2 scales to about 39320 and
        /// is stored as 32767.
        /// </summary>
        private static short Quantise(double x) => (short)Math.Clamp(Math.Round(x * FullScale), short.MinValue, short.MaxValue);
    }
}
