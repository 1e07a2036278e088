namespace KorvelEntity;

/// <summary>A saved record that can tell how much progress it holds.</summary>
public interface IStorageData
{
    /// <summary>A measure of the progress in the record; larger means more.</summary>
    float WorthValue { get; }
}
