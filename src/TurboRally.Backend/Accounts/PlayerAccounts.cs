/*
 * Signs players in and out and tells which player a token stands for, with players and sessions
 * kept in the store. SignInAsync looks the account up and either checks the password or inserts a
 * new row, and both ways end in StartSessionAsync, which makes the token. AuthenticateAsync and
 * SignOutAsync find a session again by hashing the token they are given, so all three must use the
 * same Digest.
 */
using System.Security.Cryptography;
using System.Text;
using TurboRally.Backend.Store;

namespace TurboRally.Backend.Accounts;

/// <summary>
/// Accounts and sessions. The first sign-in with a name creates the account with its password;
/// later ones must give the same password. A session token is handed out once and stored only as
/// its SHA-256 digest, so the database never holds a usable token.
/// </summary>
public sealed class PlayerAccounts(StoreDatabase store, TimeProvider clock)
{
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromDays(30);
    public const int MaxPasswordLength = 128;

    public async Task<SignInOutcome> SignInAsync(string kind, string name, string password)
    {
        // The lookup and the insert both use this upper-cased key, while the name keeps the
        // spelling of the first sign-in: "ANN" later signs in to "Ann".
        var key = PlayerNames.KeyOf(name);
        // A second pass happens only when the insert met a row that the read had not seen; the
        // next read then finds that row and checks the password against it.
        while (true)
        {
            var existing = await store.ReadAsync(read => read.RowsAsync(
                "SELECT id, name, password_hash, password_salt FROM players WHERE kind = @kind AND name_key = @key",
                row => (Player: new Player(row.GetInt64(0), kind, row.GetString(1)), Hash: (byte[])row[2], Salt: (byte[])row[3]),
                ("@kind", kind), ("@key", key)));
            if (existing.Count == 1)
            {
                var account = existing[0];
                return PasswordHash.Matches(password, account.Hash, account.Salt)
                    ? new SignInOutcome(account.Player, await StartSessionAsync(account.Player.Id), Created: false)
                    : SignInOutcome.WrongPassword;
            }

            var (hash, salt) = PasswordHash.Create(password);
            var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
            // On a conflict nothing is inserted and RETURNING gives no row, so the id is null
            // instead of an error being raised.
            var id = await store.WriteAsync(write => write.ScalarAsync<long?>(
                "INSERT INTO players (kind, name, name_key, password_hash, password_salt, created_at) VALUES (@kind, @name, @key, @hash, @salt, @now) " +
                "ON CONFLICT (kind, name_key) DO NOTHING RETURNING id",
                ("@kind", kind), ("@name", name), ("@key", key), ("@hash", hash), ("@salt", salt), ("@now", now)));
            if (id is { } created)
            {
                var player = new Player(created, kind, name);
                // The session is written after the account, in a separate write. If it fails, the
                // account stays, and the next sign-in with the same password reports Created as
                // false.
                return new SignInOutcome(player, await StartSessionAsync(created), Created: true);
            }
            // Someone made this account meanwhile: sign in against it.
        }
    }

    /// <summary>The player a token belongs to, or null for an unknown or expired token.</summary>
    public async Task<Player?> AuthenticateAsync(string token)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // A session stops counting at the very millisecond it expires, which matches the <= of the
        // clean-up in StartSessionAsync.
        var players = await store.ReadAsync(read => read.RowsAsync(
            "SELECT p.id, p.kind, p.name FROM sessions s JOIN players p ON p.id = s.player_id WHERE s.token_hash = @hash AND s.expires_at > @now",
            row => new Player(row.GetInt64(0), row.GetString(1), row.GetString(2)),
            ("@hash", Digest(token)), ("@now", now)));
        return players.SingleOrDefault();
    }

    public Task SignOutAsync(string token) =>
        store.WriteAsync(write => write.ExecuteAsync("DELETE FROM sessions WHERE token_hash = @hash", ("@hash", Digest(token))));

    public Task<Player?> FindAsync(long id) => store.ReadAsync(async read => (await read.RowsAsync(
        "SELECT id, kind, name FROM players WHERE id = @id",
        row => new Player(row.GetInt64(0), row.GetString(1), row.GetString(2)), ("@id", id))).SingleOrDefault());

    private async Task<string> StartSessionAsync(long playerId)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        var now = clock.GetUtcNow();
        await store.WriteAsync(async write =>
        {
            // Each new session first clears this player's expired ones; those still running stay,
            // so a player can be signed in on several devices.
            await write.ExecuteAsync("DELETE FROM sessions WHERE player_id = @player AND expires_at <= @now",
                ("@player", playerId), ("@now", now.ToUnixTimeMilliseconds()));
            return await write.ExecuteAsync("INSERT INTO sessions (token_hash, player_id, expires_at) VALUES (@hash, @player, @expires)",
                ("@hash", Digest(token)), ("@player", playerId), ("@expires", (now + SessionLifetime).ToUnixTimeMilliseconds()));
        });
        return token;
    }

    private static byte[] Digest(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>
    /// The URL-safe alphabet without padding: 32 bytes give 44 Base64 characters, the last a '=',
    /// so a token has 43.
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

public sealed record SignInOutcome(Player? Player, string Token, bool Created)
{
    public static readonly SignInOutcome WrongPassword = new(null, "", false);
}
