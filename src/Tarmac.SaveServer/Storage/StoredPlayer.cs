namespace Tarmac.SaveServer.Storage;

/// <summary>What the store holds for one player and bundle: the record text, the secret's hash, whether the player has any record.</summary>
public sealed record StoredPlayer(string? Data, string? SecretHash, bool HasRecords)
{
    public static readonly StoredPlayer Unseen = new(null, null, false);
}
