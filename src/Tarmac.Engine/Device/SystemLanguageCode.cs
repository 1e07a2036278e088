namespace Tarmac.Engine.Device;

/// <summary>
/// The languages the game names, in the platform's system-language numbering. <see cref="DeviceInfo.SystemLanguage"/>
/// may also return other numbers of that numbering (for instance 22 for Japanese).
/// </summary>
public enum SystemLanguageCode
{
    /// <summary>English, 10; also the answer when the language is unknown.</summary>
    English = 10,

    /// <summary>French, 14.</summary>
    French = 14,

    /// <summary>German, 15.</summary>
    German = 15,

    /// <summary>Italian, 21.</summary>
    Italian = 21,

    /// <summary>Portuguese, 28.</summary>
    Portuguese = 28,

    /// <summary>Spanish, 34.</summary>
    Spanish = 34,
}
