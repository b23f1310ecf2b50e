using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>An authentication service with a user of the test's choosing, whose ID token it hands out as given.</summary>
sealed class TestAuthentication : IAuthentication
{
    public sealed class User(string userId, string idToken) : IAuthUser
    {
        public string UserId => userId;
        public string DisplayName { get; set; } = "";
        public string PhotoUrl => "";
        public AuthTask GetIdToken() => AuthTask.Completed(idToken);

        public AuthTask UpdateUserProfile(string displayName, string photoUrl)
        {
            DisplayName = displayName;
            return AuthTask.Completed();
        }
    }

    public IAuthUser? CurrentUser { get; set; }
}
