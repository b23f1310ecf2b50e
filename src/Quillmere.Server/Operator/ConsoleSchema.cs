using Quillmere.Server.Storage;

namespace Quillmere.Server.Operator;

/// <summary>
/// What the operator's console keeps and reads by: the log of the operator's decisions, the notes
/// a settlement or delivery carries, uploaded prize pictures, and an index for every order the
/// console's lists page by, so a long table opens as fast as a short one.
/// </summary>
public static class ConsoleSchema
{
    public static readonly Migration Console = new(8, "operator console", """
        CREATE TABLE operator_audit (
            id {id},
            at BIGINT NOT NULL,
            action TEXT NOT NULL,
            target TEXT NOT NULL,
            note TEXT NOT NULL);
        CREATE TABLE prize_pictures (
            name TEXT PRIMARY KEY,
            png {blob} NOT NULL,
            stored_at BIGINT NOT NULL);
        ALTER TABLE withdrawals ADD COLUMN note TEXT NOT NULL DEFAULT '';
        ALTER TABLE claims ADD COLUMN note TEXT NOT NULL DEFAULT '';
        ALTER TABLE claims ADD COLUMN delivered_at BIGINT;
        CREATE INDEX withdrawals_queue ON withdrawals (status, id, amount_cents);
        CREATE INDEX withdrawals_player ON withdrawals (uid, id);
        CREATE INDEX claims_goods_queue ON claims (is_cash, status, id);
        CREATE INDEX claims_player ON claims (uid, id);
        CREATE INDEX claims_time ON claims (claimed_at);
        CREATE INDEX withdrawals_time ON withdrawals (requested_at);
        CREATE INDEX prizes_order ON prizes (position, id);
        CREATE INDEX analytics_events_received ON analytics_events (received_at);
        CREATE INDEX analytics_events_user ON analytics_events (user_id, seq)
        """);
}
