/*
 * Turns note names into MIDI numbers and those into frequencies, 12 steps doubling the frequency;
 * Cents shifts a frequency by hundredths of a semitone.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Equal temperament at A4 = 440 Hz; note names like "F#5" or "Bb3" keep the scores readable.
    public static class Pitch
    {
        public static double Midi(double note) => 440.0 * DetMath.Pow2((note - 69.0) / 12.0);

        public static double Hz(string name) => Midi(MidiOf(name));

        public static int MidiOf(string name)
        {
            int semitone = char.ToUpperInvariant(name[0]) switch
            {
                'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
                _ => throw new ArgumentException($"not a note name: {name}"),
            };
            int at = 1;
            // Accidentals add up, and whatever follows them must parse as an integer octave or
            // int.Parse throws.
            while (at < name.Length && (name[at] == '#' || name[at] == 'b'))
            {
                semitone += name[at] == '#' ? 1 : -1;
                at++;
            }
            int octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
            // F#5 gives 12 * 6 + 6 = 78 and A4 gives 69, the 440 Hz reference; Cb4 gives 59, the
            // same as B3.
            return 12 * (octave + 1) + semitone;
        }

        public static double Cents(double hz, double cents) => hz * DetMath.Pow2(cents / 1200.0);
    }
}
