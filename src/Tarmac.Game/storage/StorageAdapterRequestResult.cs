namespace KorvelEntity;

/// <summary>Outcome of a storage request.</summary>
public enum StorageAdapterRequestResult
{
    Success = 0,
    Fail = 1,
    Empty = 2,
}
