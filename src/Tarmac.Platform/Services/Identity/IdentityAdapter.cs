using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>Base of the sign-in back ends: owns the two outcome events and their log lines.</summary>
public abstract class IdentityAdapter : ServiceAdapter, IIdentityAdapter
{
    public event Action<string>? OnLogInFail;
    public event Action<string>? OnLogInSuccess;

    public abstract bool IsLoggedIn { get; }
    public abstract bool IsUserIdentifierAvailable { get; }
    public abstract string UserIdentifier { get; }
    public abstract void LogIn();

    /// <summary>Logs the success, then raises <see cref="OnLogInSuccess"/> with the identifier.</summary>
    protected void NotifyLogInSuccess(string identifier)
    {
        // The identifier may be the device identifier, which seeds the local storage key: never log it whole.
        Log.Info($"{GetType().FullName}: Login success (id: {IdentifierForLog.Mask(identifier)})");
        OnLogInSuccess?.Invoke(identifier);
    }

    /// <summary>Logs the failure, then raises <see cref="OnLogInFail"/> with the message.</summary>
    protected void NotifyLogInFail(string errorMessage)
    {
        Log.Info($"{GetType().FullName}: Login fail. {errorMessage}.");
        OnLogInFail?.Invoke(errorMessage);
    }
}
