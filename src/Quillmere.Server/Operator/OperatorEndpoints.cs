namespace Quillmere.Server.Operator;

/// <summary>
/// The operator's JSON API, all behind the operator key:
/// GET/PUT/DELETE prizes[/{id}], GET/PUT settings, GET level-moves, PUT/DELETE level-moves/{level},
/// GET withdrawals[?status=Pending], POST withdrawals/{id}/settle,
/// GET analytics-events[?after=SEQ&amp;limit=N&amp;name=EVENT],
/// GET players/refused[?limit=N], GET players/{uid}/wins[?limit=N].
/// </summary>
public static class OperatorEndpoints
{
    public const string Root = "/Quillmere/Operator";

    public static void MapOperatorEndpoints(this WebApplication app)
    {
        var group = app.MapOperatorGroup(Root);
        group.MapCatalogueAdmin();
        group.MapSettingsAdmin();
        group.MapWithdrawalAdmin();
        group.MapAnalyticsAdmin();
        group.MapVerificationAdmin();
    }

    /// <summary>A refusal the operator's tools can show: 400 with {"error": why}.</summary>
    public static IResult Refused(string why) => Results.BadRequest(new { error = why });
}
