using Tarmac.Engine.Core;
namespace KorvelEntity;

/// <summary>
/// A message for the player that must outlive a scene reload, such as the outcome of a cloud load that
/// reloads the gameplay scene. Kept once per running game. The heads-up display of the next gameplay scene
/// takes it when it starts and shows it in a message box.
/// </summary>
public static class PendingNotice
{
    /// <summary>Keeps <paramref name="message"/> for the next scene; a later message replaces an earlier one.</summary>
    public static void Post(string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        Slot.Message = message;
    }

    /// <summary>The kept message, without taking it; null when there is none.</summary>
    public static string? Peek() => RuntimeLocal<NoticeSlot>.Current?.Message;

    /// <summary>Takes the kept message, so that it is shown once; false when there is none.</summary>
    public static bool TryTake(out string message)
    {
        var slot = RuntimeLocal<NoticeSlot>.Current;
        message = slot?.Message ?? string.Empty;
        if (slot?.Message == null)
        {
            return false;
        }

        slot.Message = null;
        return true;
    }

    private static NoticeSlot Slot =>
        RuntimeLocal<NoticeSlot>.Current ?? throw new InvalidOperationException("No game runtime is active on this thread.");

    private sealed class NoticeSlot
    {
        public string? Message;
    }
}
