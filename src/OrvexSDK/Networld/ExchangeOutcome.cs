namespace OrvexSDK.Networld;

/// <summary>What one HTTP exchange gave: the outcome, the status (0 without an answer), the body or the error text.</summary>
internal readonly record struct ExchangeOutcome(RequestResult Result, int Status, string? Text, string? Error);
