namespace KorvelEntity;

/// <summary>A saved record; <see cref="WorthValue"/> measures how much progress it holds.</summary>
public interface IStorageData
{
    float WorthValue { get; }
}
