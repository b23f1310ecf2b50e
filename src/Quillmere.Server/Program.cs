var app = await Quillmere.Server.ServerApp.CreateAsync(args);
await app.RunAsync();
