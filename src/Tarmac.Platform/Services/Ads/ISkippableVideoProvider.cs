/*
 * Pairs a readiness check with showing a skippable video, which takes no reward identifier.
 */
namespace KorvelEntity;

public interface ISkippableVideoProvider
{
    bool IsSkippableVideoReady { get; }
    void ShowSkippableVideo();
}
