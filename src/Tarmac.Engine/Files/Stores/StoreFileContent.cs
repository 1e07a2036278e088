namespace Tarmac.Engine.Files;

/// <summary>The outcome of reading a store file: its state, its bytes when read, and why it is damaged.</summary>
public readonly record struct StoreFileContent(StoreFileState State, byte[] Bytes, string Reason)
{
    public static StoreFileContent Missing => new(StoreFileState.Missing, [], "");

    public static StoreFileContent Damaged(string reason) => new(StoreFileState.Damaged, [], reason);
}
