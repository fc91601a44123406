namespace Trailfare.Platform.Ads;

/// The secondary ad network's consent metadata as game code sees it: the network registers itself as the
/// runtime's <see cref="IAdConsent"/> service; a run without it skips the call.
public interface IAdConsent
{
    /// Hands the SDK a metadata object of <paramref name="category"/> with one key set to a value.
    void SetMetaData(string category, string key, string value);
}
