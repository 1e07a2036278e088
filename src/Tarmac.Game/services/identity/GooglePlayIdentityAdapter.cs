namespace KorvelEntity;

/// <summary>
/// Sign-in through the game-services client. The client takes no sign-in callback, so once this adapter has
/// started a sign-in it watches the client each frame and reports the outcome when the player is signed in.
/// </summary>
public sealed class GooglePlayIdentityAdapter : IdentityAdapter
{
    internal const string LogInFailMessage =
        "Unable to login, please check you're using the proper keystore and/or the configuration of the services in the Google Play Console is correct.";

    private bool isLoggedIn;
    private bool isInitialized;
    private bool awaitingSignIn;

    public override bool IsInitialized => isInitialized;
    public override bool IsLoggedIn => isLoggedIn;
    public override bool IsUserIdentifierAvailable => isInitialized && isLoggedIn;
    public override string UserIdentifier => IsUserIdentifierAvailable ? Client.LocalUserIdentifier : "";

    private static IGameServicesClient Client => GameServicesPlatform.Instance;

    /// <summary>Starts the client's initialization, even when it is already initialized.</summary>
    public override void Initialize()
    {
        StartSignIn();
        isInitialized = true;
    }

    /// <summary>Starts the client's initialization, which signs the player in; the outcome is reported later.</summary>
    public override void LogIn() => StartSignIn();

    protected override void Update()
    {
        if (!awaitingSignIn || !Client.IsInitialized) return;
        awaitingSignIn = false;
        HandleAuthenticationResult(true);
    }

    private void StartSignIn()
    {
        Client.Initialize();
        if (!isLoggedIn) awaitingSignIn = true;
    }

    private void HandleAuthenticationResult(bool loginSuccess)
    {
        if (!loginSuccess)
        {
            NotifyLogInFail(LogInFailMessage);
            return;
        }
        isLoggedIn = true;
        NotifyLogInSuccess(Client.LocalUserIdentifier);
    }
}
