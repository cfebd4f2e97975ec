namespace NimboRacer.Media.Sound;

/// <summary>A one-pole low-pass filter. Its complement (input minus output) serves as a high-pass.</summary>
public struct LowPassFilter
{
    private float coefficient;
    private float state;

    /// <param name="cutoffHz">Cutoff frequency; 0 or less lets everything through.</param>
    public LowPassFilter(double cutoffHz, int sampleRate)
    {
        coefficient = 1f;
        state = 0f;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(double cutoffHz, int sampleRate)
    {
        coefficient = cutoffHz <= 0 ? 1f : (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate));
    }

    public float Process(float input)
    {
        state += coefficient * (input - state);
        return state;
    }

    /// <summary>Feeds the filter and returns what it removed: the part above the cutoff.</summary>
    public float ProcessHighPass(float input) => input - Process(input);
}
