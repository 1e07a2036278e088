namespace KorvelEntity;

/// <summary>A sign-in back end that names the player by a user identifier.</summary>
public interface IIdentityAdapter
{
    bool IsLoggedIn { get; }

    bool IsUserIdentifierAvailable { get; }

    /// <summary>The player's identifier; empty whenever none is available.</summary>
    string UserIdentifier { get; }

    /// <summary>Sign-in failed; carries the error message.</summary>
    event Action<string>? OnLogInFail;

    /// <summary>Sign-in succeeded; carries the user identifier.</summary>
    event Action<string>? OnLogInSuccess;

    void Initialize();

    void LogIn();
}
