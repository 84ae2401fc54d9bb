using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Zarvelo.Engine;

namespace Zarvelo.Desktop;

/// <summary>
/// Loads, on the thread pool, the native libraries the player's store needs (SQLite, and the system's crypto library
/// for the store's seal) while settings are read: the store, which the window waits for, then opens without loading
/// them; then the game's JSON of a level's progress, first written when a word is found. Nothing is kept; a failure
/// here is left for the real use to report.
/// </summary>
public static class StartupWarming
{
    private static readonly System.Buffers.SearchValues<char> AsciiSet = System.Buffers.SearchValues.Create("aeiou-_.0123");

    /// <summary>Starts the loading; returns at once.</summary>
    public static Task Begin() => Task.Run(() =>
    {
        try
        {
            using (var connection = new SqliteConnection("Data Source=:memory:"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT 1";
                command.ExecuteScalar();
            }
            var key = HKDF.DeriveKey(HashAlgorithmName.SHA256, new byte[32], 32);
            HMACSHA256.HashData(key, new byte[1]);
            using var seal = new AesGcm(key, 16);
            Zarvelo.Game.JsonHelper.Prepare();
            // The framework's search for characters outside a small ASCII set: its generic code is not in the
            // ahead-compiled image and was compiled on the game thread when the first word was found (some 2.5 ms).
            "a-word_in.ascii+letters/0123456789:that-is-long-enough-for-vectors".AsSpan().IndexOfAnyExcept(AsciiSet);
        }
        catch (Exception e)
        {
            Log.Info($"StartupWarming => {e.GetType().Name}: {e.Message}");
        }
    });
}
