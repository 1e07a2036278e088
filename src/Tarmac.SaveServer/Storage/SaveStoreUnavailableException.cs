namespace Tarmac.SaveServer.Storage;

/// <summary>The database could not be opened or did not answer; the message says which store, without secrets.</summary>
public sealed class SaveStoreUnavailableException : Exception
{
    public SaveStoreUnavailableException(string message, Exception inner) : base(message, inner)
    {
    }
}
