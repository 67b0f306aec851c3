namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>One rewarded load request; a latitude and longitude of <see cref="NoLocation"/> mean "no location".</summary>
public sealed record RewardedRequest(
    string AdUnit,
    IReadOnlyList<string>? MediationSettings = null,
    string? Keywords = null,
    string? UserDataKeywords = null,
    double Latitude = RewardedRequest.NoLocation,
    double Longitude = RewardedRequest.NoLocation,
    string? CustomerId = null)
{
    public const double NoLocation = 99999;
}
