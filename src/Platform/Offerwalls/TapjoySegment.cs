namespace Platform.Offerwalls;

/// <summary>The user segments the Tapjoy-like offerwall targets offers by.</summary>
public enum TapjoySegment
{
    Unknown = -1,
    NonPayer = 0,
    Payer = 1,
    VIP = 2,
}
