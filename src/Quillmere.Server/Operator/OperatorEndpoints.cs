using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Operator.Overview;
using Quillmere.Server.Operator.Players;
using Quillmere.Server.Pictures;

namespace Quillmere.Server.Operator;

/// <summary>
/// The operator's JSON API, all behind the operator key:
/// GET overview; GET/POST prizes, PUT/DELETE prizes/{id}, PUT prizes/{id}/picture;
/// GET/PUT settings, GET level-moves, PUT/DELETE level-moves/{level};
/// GET withdrawals[?status=], POST withdrawals/{id}/settle; GET claims[?status=], POST claims/{id}/deliver;
/// GET players[?query=], GET players/{uid}; GET audit;
/// GET analytics-events[?after=SEQ&amp;limit=N&amp;name=EVENT],
/// GET players/refused[?limit=N], GET players/{uid}/wins[?limit=N].
/// Lists page by <c>after</c> and <c>limit</c>, answering {"items", "next"}.
/// </summary>
public static class OperatorEndpoints
{
    public const string Root = "/Quillmere/Operator";

    /// <summary>The longest note the operator may give a decision.</summary>
    public const int MaxNoteLength = 500;

    public static IServiceCollection AddOperatorConsole(this IServiceCollection services) => services
        .AddSingleton<OperatorAudit>()
        .AddSingleton<OperatorKeyGuard>()
        .AddSingleton<PlayerDirectory>()
        .AddSingleton<OverviewReport>()
        .AddSingleton<PrizePictureStore>();

    public static void MapOperatorEndpoints(this WebApplication app)
    {
        var group = app.MapOperatorGroup(Root);
        group.MapOverviewAdmin();
        group.MapCatalogueAdmin();
        group.MapSettingsAdmin();
        group.MapWithdrawalAdmin();
        group.MapClaimAdmin();
        group.MapPlayerAdmin();
        group.MapAuditAdmin();
        group.MapAnalyticsAdmin();
        group.MapVerificationAdmin();
    }

    /// <summary>A refusal the operator's tools can show: 400 with {"error": why}.</summary>
    public static IResult Refused(string why) => Results.BadRequest(new { error = why });
}
