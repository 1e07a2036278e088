using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>A behaviour on the hub's own scene object that the hub runs once when it is created.</summary>
public abstract class Initializer : Behaviour, IKorvelUnitInitializer
{
    public abstract void Initialize();
}
