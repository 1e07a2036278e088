namespace Tarmac.Engine.Audio;

/// <summary>Shape of one period of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>A sine wave.</summary>
    Sine,

    /// <summary>A rising sawtooth from −1 to 1.</summary>
    Saw,

    /// <summary>A square wave, +1 for the first half period and −1 for the second.</summary>
    Square,

    /// <summary>A triangle wave.</summary>
    Triangle,
}
