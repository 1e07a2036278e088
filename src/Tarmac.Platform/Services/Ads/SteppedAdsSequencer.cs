namespace KorvelEntity;

/// <summary>Shows its unit on every <see cref="RequestCount"/>-th request, when it is ready then.</summary>
public sealed class SteppedAdsSequencer : SingleUnitAdsSequencer
{
    private int requestCount = 2;
    private int currentIndex;

    /// <summary>Requests per chance to show; values below 1 count as 1 (every request).</summary>
    public int RequestCount
    {
        get => requestCount;
        set => requestCount = Math.Max(1, value);
    }

    /// <summary>The first request already gets a chance (read when the sequencer is created).</summary>
    public bool ShowAdOnFirstRequest { get; set; }

    public int CurrentIndex => currentIndex;

    protected override void Awake()
    {
        if (ShowAdOnFirstRequest) currentIndex = requestCount - 1;
    }

    public override void ShowNext()
    {
        currentIndex = (currentIndex + 1) % requestCount;
        if (currentIndex == 0 && IsAdsUnitReady(AdsUnit)) ShowAdsUnit(AdsUnit);
    }
}
