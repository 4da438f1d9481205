namespace Shousui.Engine.Files;

/// <summary>
/// Results of slow start-up work kept between runs, one blob a key. A blob is returned only when it
/// was written for the same <c>hash</c> (of everything it was made from) and reads back whole;
/// a miss, a damaged file or an unusable folder is null, and the work is simply done again.
/// </summary>
public interface IBlobCache
{
    byte[] TryReadBlob(string key, byte[] hash);

    /// <summary>Keeps <paramref name="payload"/> for <paramref name="key"/>; false when it could not be kept.</summary>
    bool WriteBlob(string key, byte[] hash, byte[] payload);
}
