/*
 * Builds the app and runs it until shutdown, printing its addresses from ApplicationStarted, once
 * they are bound.
 */
using Quillmere.Server;

var app = await ServerApp.CreateAsync(args);
var dataFolder = app.Services.GetRequiredService<ServerOptions>().DataFolder;
app.Lifetime.ApplicationStarted.Register(() =>
    Console.WriteLine($"Quillmere server listening on {string.Join(", ", app.Urls)}, data in {dataFolder}. Ctrl+C stops it."));
await app.RunAsync();
