using Quillmere.Proxy;

var builder = WebApplication.CreateSlimBuilder(args);
builder.Configuration.AddEnvironmentVariables("QUILLMERE_PROXY_");
var settings = ProxySettings.From(builder.Configuration);
// A server taken out or let back in is worth a line; each probe is not. Session affinity, unused,
// would keep its keys with Data Protection, which warns that they are not encrypted.
builder.Logging.SetMinimumLevel(LogLevel.Warning)
    .AddFilter("Yarp.ReverseProxy.Health.DestinationHealthUpdater", LogLevel.Information)
    .AddFilter("Microsoft.AspNetCore.DataProtection", LogLevel.Error);
builder.Logging.AddSimpleConsole(o =>
{
    o.SingleLine = true;
    o.UseUtcTimestamp = true;
    o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
});
builder.Services.AddReverseProxy().LoadFromMemory([GameRoutes.Route], [GameRoutes.Cluster(settings)]);

var app = builder.Build();
app.MapReverseProxy(proxy =>
{
    proxy.UseLoadBalancing();
    proxy.UsePassiveHealthChecks();
});
app.Lifetime.ApplicationStarted.Register(() =>
    Console.WriteLine($"Quillmere proxy listening on {string.Join(", ", app.Urls)}, in front of {string.Join(", ", settings.Servers)}. Ctrl+C stops it."));
await app.RunAsync();
