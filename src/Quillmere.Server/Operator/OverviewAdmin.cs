/*
 * Answers with the overview OverviewReport holds, which may predate the request.
 */
using Quillmere.Server.Operator.Overview;

namespace Quillmere.Server.Operator;

public static class OverviewAdmin
{
    public static void MapOverviewAdmin(this RouteGroupBuilder group) =>
        group.MapGet("/overview", (OverviewReport report) => report.GetAsync());
}
