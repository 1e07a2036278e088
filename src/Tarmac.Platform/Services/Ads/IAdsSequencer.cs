/*
 * Answers each request for an ad, the implementation deciding which unit to show, if any.
 */
namespace KorvelEntity;

public interface IAdsSequencer
{
    void ShowNext();
}
