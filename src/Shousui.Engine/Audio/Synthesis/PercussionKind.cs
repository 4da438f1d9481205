namespace Shousui.Engine.Audio.Synthesis;

public enum PercussionKind
{
    /// <summary>A big barrel drum: pitched thump with a falling skin tone.</summary>
    Drum,

    /// <summary>An opera gong: inharmonic metal that blooms and rings for seconds, sliding slightly down.</summary>
    Gong,

    /// <summary>Hand cymbals: bright metallic noise.</summary>
    Cymbal,

    /// <summary>A wooden clapper: short hollow tock.</summary>
    WoodBlock,

    /// <summary>A string of firecrackers: a crackle of sharp bangs.</summary>
    Firecracker,
}
