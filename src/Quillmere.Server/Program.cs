Quillmere.Server.ServerApp.Create(args).Run();
