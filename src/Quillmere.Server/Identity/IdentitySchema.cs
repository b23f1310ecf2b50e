using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity;

/// <summary>
/// The authentication service's tables, and those of the provider stand-ins that feed it.
/// Emails are stored lower-case, so the unique index is the one-account-per-email rule; every
/// secret (refresh token, mail code, access token) is kept only as its SHA-256 digest.
/// </summary>
public static class IdentitySchema
{
    public static readonly Migration Initial = new(2, "identity", """
        CREATE TABLE auth_accounts (
            uid TEXT PRIMARY KEY,
            email TEXT UNIQUE,
            password_hash TEXT,
            display_name TEXT NOT NULL DEFAULT '',
            photo_url TEXT NOT NULL DEFAULT '',
            email_verified BIGINT NOT NULL DEFAULT 0,
            disabled BIGINT NOT NULL DEFAULT 0,
            valid_since BIGINT NOT NULL DEFAULT 0,
            created_at BIGINT NOT NULL,
            last_login_at BIGINT NOT NULL DEFAULT 0,
            password_updated_at BIGINT NOT NULL DEFAULT 0);
        CREATE TABLE auth_provider_links (
            provider_id TEXT NOT NULL,
            raw_id TEXT NOT NULL,
            uid TEXT NOT NULL REFERENCES auth_accounts (uid),
            federated_id TEXT NOT NULL,
            email TEXT NOT NULL DEFAULT '',
            display_name TEXT NOT NULL DEFAULT '',
            photo_url TEXT NOT NULL DEFAULT '',
            PRIMARY KEY (provider_id, raw_id));
        CREATE INDEX auth_provider_links_uid ON auth_provider_links (uid);
        CREATE TABLE auth_refresh_tokens (
            token_digest TEXT PRIMARY KEY,
            uid TEXT NOT NULL REFERENCES auth_accounts (uid),
            sign_in_provider TEXT NOT NULL,
            auth_time BIGINT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE INDEX auth_refresh_tokens_uid ON auth_refresh_tokens (uid);
        CREATE TABLE auth_oob_codes (
            code_digest TEXT PRIMARY KEY,
            uid TEXT NOT NULL REFERENCES auth_accounts (uid),
            request_type TEXT NOT NULL,
            email TEXT NOT NULL,
            expires_at BIGINT NOT NULL);
        CREATE INDEX auth_oob_codes_expiry ON auth_oob_codes (expires_at);
        CREATE TABLE provider_accounts (
            provider TEXT NOT NULL,
            id TEXT NOT NULL,
            name TEXT NOT NULL,
            email TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            PRIMARY KEY (provider, id));
        CREATE TABLE provider_tokens (
            token_digest TEXT PRIMARY KEY,
            provider TEXT NOT NULL,
            account_id TEXT NOT NULL,
            expires_at BIGINT NOT NULL);
        CREATE INDEX provider_tokens_expiry ON provider_tokens (expires_at)
        """);

    /// <summary>
    /// What one server keeps in its data folder or memory on SQLite, and servers that share a
    /// PostgreSQL database must agree on: the signing keys (PKCS#8 PEM, readable only by the
    /// server's role, as the key files are only by the server's user), the attempts the sign-in,
    /// sign-up and operator-key limits count (one row per limit and key with the times of the
    /// attempts inside the window), and the mail outbox.
    /// </summary>
    public static readonly Migration SharedState = new(10, "identity state shared by servers", """
        CREATE TABLE signing_keys (
            purpose TEXT NOT NULL,
            generation BIGINT NOT NULL,
            private_key TEXT NOT NULL,
            added_at BIGINT NOT NULL,
            PRIMARY KEY (purpose, generation));
        REVOKE ALL ON signing_keys FROM PUBLIC;
        CREATE TABLE auth_attempts (
            limiter TEXT NOT NULL,
            key TEXT NOT NULL,
            times BIGINT[] NOT NULL,
            last_at BIGINT NOT NULL,
            PRIMARY KEY (limiter, key));
        CREATE INDEX auth_attempts_age ON auth_attempts (limiter, last_at);
        CREATE TABLE mail_outbox (
            id {id},
            recipient TEXT NOT NULL,
            subject TEXT NOT NULL,
            body TEXT NOT NULL,
            sent_at BIGINT NOT NULL);
        REVOKE ALL ON mail_outbox FROM PUBLIC
        """, DatabaseKind.Postgres);
}
