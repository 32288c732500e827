namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Last step before a file: levels, fades, no DC. One-shots peak at -3 dBFS; loops sit at an
    /// average of -12 dBFS, so music stays under the interface sounds.
    public static class Mastering
    {
        public const double OneShotPeakDb = -3.0;
        public const double LoopRmsDb = -12.0;
        public const double LoopCeilingDb = -1.0;
        private const double LimiterReleaseSeconds = 0.012;

        public static double[][] FinishOneShot(StereoBuffer buffer, int channels, double fadeInSeconds, double fadeOutSeconds)
        {
            var data = ToChannels(buffer, channels);
            int n = buffer.Length;
            var window = FadeWindow(n, Math.Max(2, Audio.Samples(fadeInSeconds)), Math.Max(2, Audio.Samples(fadeOutSeconds)));

            // Fading alone leaves whatever offset the sound had; taking out the window's own shape in
            // proportion removes it while the first and last samples stay exactly zero.
            double windowSum = Sum(window);
            foreach (var channel in data)
            {
                for (int i = 0; i < n; i++) channel[i] *= window[i];
                double offset = Sum(channel) / windowSum;
                for (int i = 0; i < n; i++) channel[i] -= offset * window[i];
            }

            Scale(data, DetMath.DbToGain(OneShotPeakDb) / Peak(data));
            return data;
        }

        public static double[][] FinishLoop(StereoBuffer buffer, int channels)
        {
            var data = ToChannels(buffer, channels);
            RemoveMean(data);

            // Bring the average to the target; where that pushes a peak past the ceiling, a smooth
            // gain dip (computed round the loop, so it is periodic too) holds it back. Limiting takes
            // a little from the average, so the gain is found again a few times.
            double target = DetMath.DbToGain(LoopRmsDb);
            double ceiling = DetMath.DbToGain(LoopCeilingDb);
            double gain = target / Rms(data);
            double[][] limited = data;
            for (int pass = 0; pass < 8; pass++)
            {
                var dip = LimiterGain(data, gain, ceiling, Audio.Samples(LimiterReleaseSeconds));
                limited = data.Select(c => c.Select((x, i) => x * gain * dip[i]).ToArray()).ToArray();
                gain *= target / Rms(limited);
            }
            RemoveMean(limited);
            return limited;
        }

        /// Gain per sample, 1 where nothing is too loud. Every sample over the ceiling pulls the gain
        /// down far enough over `radius` samples either side (a running minimum round the loop); two
        /// circular moving averages then round the dip off without letting it rise above what any
        /// peak needs.
        private static double[] LimiterGain(double[][] data, double gain, double ceiling, int radius)
        {
            int n = data[0].Length;
            var needed = new double[n];
            for (int i = 0; i < n; i++)
            {
                double peak = 0;
                foreach (var channel in data) peak = Math.Max(peak, Math.Abs(channel[i] * gain));
                needed[i] = peak > ceiling ? ceiling / peak : 1.0;
            }
            int half = radius / 2;
            return CircularAverage(CircularAverage(CircularMinimum(needed, radius), half), half);
        }

        /// Minimum over [i - radius, i + radius], wrapping round; a queue of candidate positions whose
        /// values increase keeps it linear in the length.
        private static double[] CircularMinimum(double[] values, int radius)
        {
            int n = values.Length;
            var output = new double[n];
            var candidates = new LinkedList<int>();
            double At(int k) => values[((k % n) + n) % n];
            for (int k = -2 * radius; k < n; k++)
            {
                int newest = k + radius;
                while (candidates.Count > 0 && At(candidates.Last!.Value) >= At(newest)) candidates.RemoveLast();
                candidates.AddLast(newest);
                while (candidates.First!.Value < k - radius) candidates.RemoveFirst();
                if (k >= 0) output[k] = At(candidates.First.Value);
            }
            return output;
        }

        private static double[] CircularAverage(double[] values, int half)
        {
            int n = values.Length;
            var output = new double[n];
            double sum = 0;
            for (int j = -half; j <= half; j++) sum += values[((j % n) + n) % n];
            int width = 2 * half + 1;
            for (int i = 0; i < n; i++)
            {
                output[i] = Math.Min(1.0, sum / width);
                sum += values[(i + half + 1) % n] - values[((i - half) % n + n) % n];
            }
            return output;
        }

        private static double[][] ToChannels(StereoBuffer buffer, int channels)
        {
            if (channels == 2) return new[] { (double[])buffer.Left.Clone(), (double[])buffer.Right.Clone() };
            var mono = new double[buffer.Length];
            for (int i = 0; i < mono.Length; i++) mono[i] = (buffer.Left[i] + buffer.Right[i]) * 0.5;
            return new[] { mono };
        }

        /// 1 in the middle, raised-cosine ramps at both ends, exactly 0 on the first and last sample.
        private static double[] FadeWindow(int n, int fadeIn, int fadeOut)
        {
            var w = new double[n];
            for (int i = 0; i < n; i++)
            {
                double up = i < fadeIn ? Audio.SmoothStep((double)i / fadeIn) : 1;
                double down = n - 1 - i < fadeOut ? Audio.SmoothStep((double)(n - 1 - i) / fadeOut) : 1;
                w[i] = up * down;
            }
            return w;
        }

        private static void RemoveMean(double[][] data)
        {
            foreach (var channel in data)
            {
                double mean = Sum(channel) / channel.Length;
                for (int i = 0; i < channel.Length; i++) channel[i] -= mean;
            }
        }

        private static void Scale(double[][] data, double gain)
        {
            foreach (var channel in data)
            {
                for (int i = 0; i < channel.Length; i++) channel[i] *= gain;
            }
        }

        // A plain running sum: library sums may use vector lanes, whose width (and so whose rounding)
        // differs between machines.
        private static double Sum(double[] values)
        {
            double sum = 0;
            foreach (double v in values) sum += v;
            return sum;
        }

        private static double Peak(double[][] data) => data.Max(c => c.Max(Math.Abs));

        private static double Rms(double[][] data)
        {
            double sum = 0;
            long count = 0;
            foreach (var channel in data)
            {
                foreach (double x in channel) sum += x * x;
                count += channel.Length;
            }
            return Math.Sqrt(sum / count);
        }
    }
}
