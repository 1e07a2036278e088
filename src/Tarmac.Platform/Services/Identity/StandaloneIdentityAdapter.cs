namespace KorvelEntity;

/// <summary>
/// Sign-in without a service: the player is named by an identifier stored under the standalone keys, or else
/// by the device's identifier. It never fails. It only reads the keys; nothing in the game writes them.
/// </summary>
public sealed class StandaloneIdentityAdapter : IdentityAdapter
{
    /// <summary>The stem of the two preference keys read (followed by "True", then "False").</summary>
    public const string UserIdPrefsKey = "STANDALONE_LOGIN_USER_ID";

    private const string FirstKey = UserIdPrefsKey + "True";
    private const string SecondKey = UserIdPrefsKey + "False";

    private bool isLoggedIn;
    private bool isInitialized;

    public override bool IsInitialized => isInitialized;
    public override bool IsLoggedIn => isLoggedIn;
    public override bool IsUserIdentifierAvailable => isInitialized && isLoggedIn;

    public override string UserIdentifier
    {
        get
        {
            if (!IsUserIdentifierAvailable) return "";
            var stored = GetStoredIdentifier();
            return stored.Length > 0 ? stored : Runtime.Device.DeviceIdentifier;
        }
    }

    public override void Initialize() => isInitialized = true;

    /// <summary>Signs in at once, initialized or not; before initialization the reported identifier is empty.</summary>
    public override void LogIn()
    {
        isLoggedIn = true;
        NotifyLogInSuccess(UserIdentifier);
    }

    private string GetStoredIdentifier()
    {
        var preferences = Runtime.Preferences;
        var first = preferences.GetString(FirstKey);
        return first.Length > 0 ? first : preferences.GetString(SecondKey);
    }
}
