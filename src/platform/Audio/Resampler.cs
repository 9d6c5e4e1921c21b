/*
 * Walks the output frames, places each one on the input's time line and blends the four input
 * frames around that spot, channel by channel. Resample drives the loop, Frame fetches a neighbour
 * and Hermite blends; no state is kept between calls.
 */
namespace Platform.Audio;

/// <summary>Changes the rate of interleaved PCM with four-point Hermite interpolation.</summary>
internal static class Resampler
{
    public static float[] Resample(float[] input, int channels, int fromRate, int toRate)
    {
        int inFrames = input.Length / channels;
        int outFrames = (int)Math.Round((double)inFrames * toRate / fromRate);
        var output = new float[outFrames * channels];
        double step = (double)fromRate / toRate;
        for (int i = 0; i < outFrames; i++)
        {
            // From 22050 to 44100 Hz the step is 0.5, so output frame 3 lies at 1.5: halfway (t =
            // 0.5) between input frames 1 and 2.
            double at = i * step;
            int index = (int)at;
            float t = (float)(at - index);
            for (int c = 0; c < channels; c++)
            {
                float y0 = Frame(input, channels, inFrames, index - 1, c);
                float y1 = Frame(input, channels, inFrames, index, c);
                float y2 = Frame(input, channels, inFrames, index + 1, c);
                float y3 = Frame(input, channels, inFrames, index + 2, c);
                output[i * channels + c] = Hermite(y0, y1, y2, y3, t);
            }
        }
        return output;
    }

    // edges repeat the first and last frame
    private static float Frame(float[] input, int channels, int frames, int index, int channel) =>
        input[Math.Clamp(index, 0, frames - 1) * channels + channel];

    private static float Hermite(float y0, float y1, float y2, float y3, float t)
    {
        float c1 = 0.5f * (y2 - y0);
        float c2 = y0 - 2.5f * y1 + 2f * y2 - 0.5f * y3;
        float c3 = 0.5f * (y3 - y0) + 1.5f * (y1 - y2);
        // Gives exactly y1 at t = 0 and y2 at t = 1, so neighbouring segments join without a jump.
        return ((c3 * t + c2) * t + c1) * t + y1;
    }
}
