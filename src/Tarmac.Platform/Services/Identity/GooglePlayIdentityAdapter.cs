namespace KorvelEntity;

/// <summary>
/// Sign-in through the game-services client. The client's initialization takes no callback, so once this adapter
/// has started a sign-in it watches the client each frame and reports success when the player is signed in; a
/// failure comes through the client's <see cref="IGameServicesClient.OnSignInFail"/>. After a failure it keeps
/// watching, so a later sign-in that works, started here or anywhere else, is still reported.
/// </summary>
public sealed class GooglePlayIdentityAdapter : IdentityAdapter
{
    internal const string LogInFailMessage =
        "Unable to login, please check you're using the proper keystore and/or the configuration of the services in the Google Play Console is correct.";

    private readonly Action<string> onClientSignInFail;
    private IGameServicesClient? subscribedClient;
    private bool isLoggedIn;
    private bool isInitialized;
    private bool awaitingSignIn;

    public GooglePlayIdentityAdapter()
    {
        onClientSignInFail = OnClientSignInFail;
    }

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
        HandleAuthenticationResult(true, "");
    }

    protected override void OnDestroy() => Unsubscribe();

    private void StartSignIn()
    {
        var client = Client;
        if (!isLoggedIn)
        {
            awaitingSignIn = true;
            // Subscribed before the call, so a client that fails at once is still heard.
            Subscribe(client);
        }
        client.Initialize();
    }

    private void Subscribe(IGameServicesClient client)
    {
        if (ReferenceEquals(subscribedClient, client)) return;
        Unsubscribe();
        client.OnSignInFail += onClientSignInFail;
        subscribedClient = client;
    }

    private void Unsubscribe()
    {
        if (subscribedClient == null) return;
        subscribedClient.OnSignInFail -= onClientSignInFail;
        subscribedClient = null;
    }

    private void OnClientSignInFail(string reason)
    {
        if (!awaitingSignIn || isLoggedIn) return;
        HandleAuthenticationResult(false, reason);
    }

    private void HandleAuthenticationResult(bool loginSuccess, string reason)
    {
        if (!loginSuccess)
        {
            // The fixed advice first, so listeners that look for it still find it; the client's reason after it.
            NotifyLogInFail(string.IsNullOrWhiteSpace(reason) ? LogInFailMessage : $"{LogInFailMessage} {reason.Trim()}");
            return;
        }
        isLoggedIn = true;
        Unsubscribe();
        NotifyLogInSuccess(Client.LocalUserIdentifier);
    }
}
