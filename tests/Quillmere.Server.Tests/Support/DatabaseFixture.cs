using Quillmere.Server.Storage;

namespace Quillmere.Server.Tests.Support;

/// <summary>Empty databases of one kind for storage tests: each call gives one that no other test sees.</summary>
public abstract class DatabaseFixture : IAsyncLifetime
{
    public abstract Task<Database> FreshAsync();

    public virtual Task InitializeAsync() => Task.CompletedTask;

    public abstract Task DisposeAsync();
}
