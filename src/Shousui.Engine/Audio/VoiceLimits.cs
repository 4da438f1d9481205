namespace Shousui.Engine.Audio;

/// <summary>
/// The kinds the clips sound as: a clip named in a group shares that group's voices with the
/// group's other clips; any other clip is a kind of its own under <see cref="PerClip"/>'s limits.
/// With <see cref="Level"/>, the sounds of levelled sources are turned down together when they sum loud.
/// </summary>
public sealed class VoiceLimits
{
    private readonly Dictionary<AudioClip, VoiceGroup> groups;

    /// <summary>Three copies of a clip at most, none restarted within 60 ms: what a clip gets when no table says more.</summary>
    public static VoiceLimits Default { get; } = new(new VoiceGroup("clip", 3, 0.06), new Dictionary<AudioClip, VoiceGroup>());

    public VoiceLimits(VoiceGroup perClip, IReadOnlyDictionary<AudioClip, VoiceGroup> groups, LevelSettings level = null)
    {
        PerClip = perClip ?? throw new ArgumentNullException(nameof(perClip));
        Level = level;
        this.groups = new Dictionary<AudioClip, VoiceGroup>(groups ?? throw new ArgumentNullException(nameof(groups)), ReferenceEqualityComparer.Instance);
    }

    /// <summary>The limits of a clip that is in no group, counted for each such clip apart.</summary>
    public VoiceGroup PerClip { get; }

    /// <summary>How the effects (the sounds of sources marked <see cref="AudioSource.Levelled"/>) are levelled; null: not at all.</summary>
    public LevelSettings Level { get; }

    /// <summary>The group <paramref name="clip"/> sounds in; null when it is a kind of its own.</summary>
    public VoiceGroup GroupOf(AudioClip clip) => clip != null && groups.TryGetValue(clip, out var g) ? g : null;

    public IReadOnlyCollection<VoiceGroup> Groups => groups.Values.Distinct().ToList();
}
