/*
 * Feeds randomly damaged save texts to the save readers of KyxGamer. The constructor builds a game
 * with some content, takes good text for each reader from it and registers the pairs in the
 * readers list. The single test then lets CsCheck choose a reader, a few edits and a way of
 * enciphering, damages the good text with Mutate and calls the reader. The readers act on one
 * shared KyxGamer, so the samples run on a single thread.
 */
using System.Text;
using CsCheck;
using Kyxland.Profile;
using static Kyxland.Profile.KyxGamer;

namespace Kyxland.Tests.Profile;

/// <summary>
/// Damaged saves of every kind fed to every save reader for a bounded time: a reader may refuse a text
/// only with a clear save-format error, never with any other exception, and never hangs.
/// </summary>
public sealed class SaveReaderFuzzTests : IDisposable
{
    /// <summary>
    /// Pieces that upset parsers: XML fragments, separators used by the save formats, and numbers
    /// at or past a limit, such as 2147483648, one more than an int can hold, and 1e40, too large
    /// for a float.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "<", ">", "/>", "\"", "'", "=", "#", ",", ";", "!", " ", "-1", "0", "1e40", "NaN", "-0", "99999999999", "2147483648",
        "True", "false", "&amp;", "&x;", "<!DOCTYPE a [<!ENTITY x \"y\">]>", "<a>", "</a>", "<PuppetData>", "<Item slot=\"-3\"/>",
        "version=\"0.5\"", "att=\"\"", "\uFFFD", "\0", "\n", "AAAA", "====", "lanternfox",
    ];

    private readonly GamerScope scope = new();
    /// <summary>
    /// Key is the cipher key that the reader expects its text under. It is null where the text is
    /// passed on without further enciphering, because the reader takes plain text, enciphers it
    /// itself or, for the main file, gets it enciphered already.
    /// </summary>
    private readonly List<(string Name, string Plain, SK? Key, Action<string> Read)> readers = new();

    public SaveReaderFuzzTests()
    {
        scope.AddHeroes();
        scope.AddDungeon("crypt", ([5, 6], 2), ([7], 1));
        scope.Clock.Advance(10);
        var gamer = Instance;
        gamer.LoadAllDataNew();
        // This and the next lines fill the game with a stash item with magic power, a running
        // respawn, a skill hint and a logged battle, so that the good texts contain those elements
        // and edits can hit them.
        gamer.PlayerStore[3] = new KyxEquipmentSaveData { equipment_id = "ring", magic_power_data = new KyxMagicPowerSaveData { rule_id = "r" } };
        gamer.PlayerStore[3]!.magic_power_data!.power_value[2] = 0.5f;
        Kyxland.Database.KyxMain.Instance.KyxDungeonManager["crypt"].dungeon_floors[0].floor_spawners[5].StartRespawn("", 1, 10);
        gamer.NewSkillHint["hero"] = ["slash"];
        gamer.UpdateLastBattleInfo(1, "kulouboss01duilie_dineng", true);
        var main = gamer.WriteMainSave();
        // Undoes the layers of the main save: the text before the first '#' is deciphered, and the
        // result splits at '#' into parts that are each enciphered under a key of their own.
        var parts = XXTEAUtils.Decrypt(main.Split('#')[0], gamer.Sk[gamer.deceit_str.Length])!.Split('#');
        // Must follow the order of the parts in the main save, since part i is deciphered, and
        // later enciphered again, with keys[i].
        SK[] keys = [SK.TEA, SK.DPR, SK.STO, SK.PRO, SK.RST];
        var plain = parts.Select((p, i) => XXTEAUtils.Decrypt(p, gamer.Sk[(int)keys[i]])!).ToArray();

        Add("team", plain[0], SK.TEA, t => gamer.ParseTeamText(t, true));
        Add("foreign team", plain[0], null, t => gamer.ReadForeignTeam(t));
        Add("dungeon progress", plain[1], SK.DPR, t => gamer.ParseDungeonProgress(t));
        Add("stash", plain[2], SK.STO, t => gamer.ParseStore(t, 5));
        Add("progress", plain[3], SK.PRO, t => gamer.ParseProgress(t, false));
        Add("old progress", plain[3], SK.PRO, t => gamer.ParseProgress(t, true));
        Add("respawn", plain[4], SK.RST, t => gamer.ParseRespawn(t));
        Add("options", BuildGameOptionsText(true, false), SK.OPT, t => gamer.ParseGameOptions(t));
        Add("tutorial", BuildTutorialText(gamer.TutorialState), SK.TUT, t => gamer.ParseTutorialState(t));
        Add("new hints", gamer.BuildNewHintsText(), SK.TUT, t => gamer.ParseNewHints(t));
        Add("purchase log", gamer.BuildIAPLogText(), SK.IAPLOG, t => gamer.ParseIAPLog(t));
        for (var i = 0; i < 5; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy, each lambda would
            // see i as 5 when it runs and index past the end of the array.
            var which = i;
            Add("main file, part " + i, plain[i], null, t =>
            {
                var mixed = (string[])plain.Clone();
                mixed[which] = t;
                // Only one part is damaged; it and the four good ones are enciphered correctly
                // again, so the damage gets past the cipher to the parser of that part. An empty
                // part stays empty.
                var body = string.Join('#', mixed.Select((p, k) => p.Length == 0 ? "" : XXTEAUtils.Encrypt(p, gamer.Sk[(int)keys[k]])));
                gamer.ParseMainSave((body.Length == 0 ? "" : XXTEAUtils.Encrypt(body, gamer.Sk[6])) + "#" + XXTEAUtils.Encrypt(TrailerMarker + "123456", gamer.Sk[(int)SK.DOC]));
            });
        }
        Add("main file", main, null, t => gamer.ParseMainSave(t));
    }

    /// <summary>Seconds of fuzzing; a longer run sets KYXLAND_FUZZ_SECONDS.</summary>
    private static int Seconds => int.TryParse(Environment.GetEnvironmentVariable("KYXLAND_FUZZ_SECONDS"), out var s) && s > 0 ? s : 4;

    public void Dispose() => scope.Dispose();

    private void Add(string name, string plain, SK? key, Action<string> read) => readers.Add((name, plain, key, read));

    [Fact]
    public void DamagedSavesAreRefusedOnlyWithASaveFormatError()
    {
        // An edit is a kind (0 inserts, 1 removes, 2 and 3 flip a bit), a position as a fraction
        // of the length, so that it fits a text of any size, a length and a token.
        var edit = Gen.Select(Gen.Int[0, 3], Gen.Double[0, 1], Gen.Int[0, 40], Gen.OneOf(Tokens));
        // How the damage reaches the reader: edits of the plain text, then enciphered under its key, under
        // a wrong key, or edits of the enciphered text itself.
        var gen = Gen.Select(Gen.Int[0, readers.Count - 1], edit.Array[0, 6], Gen.Int[0, 3]);

        Action<int, (int Kind, double At, int Length, string Token)[], int> check = (reader, edits, form) =>
        {
            var (name, plain, key, read) = readers[reader];
            // Form 2 edits the enciphered text, and the other forms edit the plain text. After
            // that, form 0 enciphers with the right key, form 1 with a wrong one, and form 3 hands
            // the plain text over as it is. For readers without a key the four forms come to the
            // same.
            var text = form == 2 && key is { } k ? Mutate(XXTEAUtils.Encrypt(plain, Instance.Sk[(int)k]), edits) : Mutate(plain, edits);
            if (form < 2 && key is { } cipher && text.Length > 0) text = XXTEAUtils.Encrypt(text, form == 0 ? Instance.Sk[(int)cipher] : "wrong-key-123456");
            try
            {
                read(text);
            }
            catch (SaveFormatException)
            {
                // A clear refusal is the expected answer to damage.
            }
            catch (Exception e)
            {
                // Adds the reader's name to the failure and keeps the first exception as the inner
                // one, so its stack trace is not lost.
                throw new InvalidOperationException(name + " reader let " + e.GetType().Name + " escape: " + e.Message, e);
            }
        };
        gen.Sample(check, time: Seconds, threads: 1, print: t => (t.Item1 >= 0 && t.Item1 < readers.Count ? readers[t.Item1].Name : "reader " + t.Item1) + " form " + t.Item3 + " edits " + string.Join(" ", t.Item2.Select(e => e.ToString())));
    }

    /// <summary>
    /// Applies the edits in turn, each to the result of the one before, so positions are worked out
    /// from the current length.
    /// </summary>
    private static string Mutate(string text, (int Kind, double At, int Length, string Token)[] edits)
    {
        var builder = new StringBuilder(text);
        foreach (var (kind, at, length, token) in edits)
        {
            // Lies between 0 and the length, both included: 0.5 in a text of 10 characters gives
            // 5, and 1 gives the end, where inserting is still allowed.
            var position = (int)(at * builder.Length);
            switch (kind)
            {
                case 0: builder.Insert(position, token); break;
                // Removes no more than is left: a length of 40 at position 95 of 100 takes out 5
                // characters.
                case 1: builder.Remove(position, Math.Min(length, builder.Length - position)); break;
                default:
                    // Flips one of the seven low bits. A length of 9 gives bit 2, which turns 'A'
                    // (65) into 'E' (69). At the end of the text, or in an empty one, there is
                    // nothing to flip.
                    if (position < builder.Length) builder[position] = (char)(builder[position] ^ (1 << (length % 7)));
                    break;
            }
        }
        return builder.ToString();
    }
}
