namespace KorvelEntity;

/// <summary>Prepares an outside platform once, when the service hub is created.</summary>
public interface IKorvelUnitInitializer
{
    void Initialize();
}
