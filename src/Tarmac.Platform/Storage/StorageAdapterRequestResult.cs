namespace KorvelEntity;

/// <summary>Outcome of a storage load or save.</summary>
public enum StorageAdapterRequestResult
{
    Success = 0,
    Fail = 1,
    Empty = 2,
}
