namespace Quillmere.Server.Storage;

/// <summary>
/// The game's tables. Money is kept as whole cents in 64-bit integers, so every sum is exact on
/// both databases; times are Unix milliseconds.
/// </summary>
public static class GameSchema
{
    public static readonly Migration Initial = new(1, "game", """
        CREATE TABLE players (
            uid TEXT PRIMARY KEY,
            name TEXT NOT NULL DEFAULT '',
            email TEXT NOT NULL DEFAULT '',
            registered INTEGER NOT NULL DEFAULT 0,
            level BIGINT,
            level_reached_at BIGINT NOT NULL DEFAULT 0);
        CREATE INDEX players_rank ON players (level DESC, level_reached_at);
        CREATE TABLE ledgers (
            uid TEXT PRIMARY KEY,
            coins BIGINT NOT NULL CHECK (coins >= 0));
        CREATE TABLE wallets (
            uid TEXT PRIMARY KEY,
            balance_cents BIGINT NOT NULL CHECK (balance_cents >= 0));
        CREATE TABLE prizes (
            id TEXT PRIMARY KEY,
            position BIGINT NOT NULL,
            name TEXT NOT NULL,
            level BIGINT NOT NULL,
            amount BIGINT NOT NULL CHECK (amount >= 0),
            stocks BIGINT NOT NULL,
            image_url TEXT NOT NULL,
            is_money TEXT NOT NULL,
            validity TEXT NOT NULL);
        CREATE TABLE claims (
            id {id},
            uid TEXT NOT NULL,
            prize_id TEXT NOT NULL,
            player_name TEXT NOT NULL,
            prize_name TEXT NOT NULL,
            level BIGINT NOT NULL,
            url TEXT NOT NULL,
            is_cash INTEGER NOT NULL,
            status TEXT NOT NULL,
            amount_cents BIGINT NOT NULL,
            credited INTEGER NOT NULL DEFAULT 0,
            hidden INTEGER NOT NULL DEFAULT 0,
            claimed_at BIGINT NOT NULL,
            UNIQUE (uid, prize_id));
        CREATE TABLE withdrawals (
            id {id},
            uid TEXT NOT NULL,
            amount_cents BIGINT NOT NULL CHECK (amount_cents > 0),
            status TEXT NOT NULL,
            requested_at BIGINT NOT NULL,
            settled_at BIGINT);
        CREATE TABLE level_moves (
            level BIGINT PRIMARY KEY,
            moves BIGINT NOT NULL);
        CREATE TABLE game_settings (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL)
        """);

    /// <summary>Ledger changes a client may send again (from its offline outbox), applied once per request id.</summary>
    public static readonly Migration LedgerRequests = new(3, "ledger request ids", """
        CREATE TABLE ledger_requests (
            uid TEXT NOT NULL,
            request_id TEXT NOT NULL,
            applied_at BIGINT NOT NULL,
            PRIMARY KEY (uid, request_id))
        """);

    /// <summary>
    /// Claims settle the wallet themselves: each recorded claim awaits the one wallet change the
    /// client follows it with, which is answered, never applied. Cash claims recorded before and
    /// still unpaid are paid now, and their follow-up, should it come late, is awaited too.
    /// </summary>
    public static readonly Migration ClaimFollowUps = new(5, "claim follow-ups", """
        CREATE TABLE claim_follow_ups (
            claim_id BIGINT PRIMARY KEY REFERENCES claims (id),
            uid TEXT NOT NULL,
            is_cash INTEGER NOT NULL,
            change_cents BIGINT NOT NULL,
            answered_cents BIGINT);
        CREATE INDEX claim_follow_ups_player ON claim_follow_ups (uid, claim_id);
        INSERT INTO wallets (uid, balance_cents)
            SELECT DISTINCT uid, 0 FROM claims WHERE is_cash = 1 AND credited = 0
            ON CONFLICT (uid) DO NOTHING;
        UPDATE wallets SET balance_cents = balance_cents
            + (SELECT SUM(amount_cents) FROM claims WHERE claims.uid = wallets.uid AND is_cash = 1 AND credited = 0)
            WHERE uid IN (SELECT uid FROM claims WHERE is_cash = 1 AND credited = 0);
        INSERT INTO claim_follow_ups (claim_id, uid, is_cash, change_cents)
            SELECT id, uid, 1, amount_cents FROM claims WHERE is_cash = 1 AND credited = 0;
        ALTER TABLE claims DROP COLUMN credited
        """);

    /// <summary>
    /// The wins the server replayed and confirmed, one per player and level at its best; every play
    /// counted (level and seed), so one play is not counted for two players; and the reports it
    /// refused to count, each with its reason.
    /// </summary>
    public static readonly Migration VerifiedWins = new(6, "verified wins", """
        CREATE TABLE verified_wins (
            uid TEXT NOT NULL,
            level BIGINT NOT NULL,
            score BIGINT NOT NULL,
            stars BIGINT NOT NULL,
            won_at BIGINT NOT NULL,
            PRIMARY KEY (uid, level));
        CREATE TABLE verified_plays (
            level BIGINT NOT NULL,
            seed TEXT NOT NULL,
            uid TEXT NOT NULL,
            PRIMARY KEY (level, seed));
        CREATE TABLE refused_records (
            id {id},
            uid TEXT NOT NULL,
            level BIGINT NOT NULL,
            reason TEXT NOT NULL,
            refused_at BIGINT NOT NULL);
        CREATE INDEX refused_records_player ON refused_records (uid, id)
        """);

    /// <summary>Request ids are forgotten by age in the background, which needs them found by age.</summary>
    public static readonly Migration LedgerRequestAges = new(7, "ledger request ages", """
        CREATE INDEX ledger_requests_applied ON ledger_requests (applied_at)
        """);

    /// <summary>What each change with a request id did to the count (0 when refused), so the operator sees coins earned and spent per day.</summary>
    public static readonly Migration LedgerRequestChanges = new(9, "ledger request changes", """
        ALTER TABLE ledger_requests ADD COLUMN change BIGINT NOT NULL DEFAULT 0
        """);
}
