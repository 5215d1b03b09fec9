namespace Tapchain.ContentGen.Sound;

/// <summary>
/// The background tune: 32 bars at 128 beats a minute (exactly 60 s), form A A B A in C major,
/// with lead, bouncing bass, off-beat chords and drums. Notes that ring past the end continue at the
/// start, so the file loops without a seam.
/// </summary>
public static class MusicLoop
{
    public const int Rate = 22050;
    private const float Bpm = 128f;
    private const float Eighth = 30f / Bpm;
    private const int Bars = 32;

    // Chords by bar, as root note and quality.
    private static readonly (int root, bool minor)[] chordsA = [(60, false), (67, false), (69, true), (65, false), (60, false), (67, false), (65, false), (67, false)];
    private static readonly (int root, bool minor)[] chordsB = [(65, false), (67, false), (64, true), (69, true), (65, false), (67, false), (60, false), (67, false)];

    // Melody by bar: note names with lengths in eighths ("-" rests), eight eighths a bar.
    private static readonly string[] melodyA =
    [
        "E5:2 G5:2 C6:3 G5:1", "D6:2 B5:2 G5:2 D5:2", "C6:2 A5:2 E5:2 A5:2", "F5:3 G5:1 A5:2 C6:2",
        "E5:2 G5:2 C6:2 E6:2", "D6:3 C6:1 B5:2 G5:2", "A5:2 C6:2 B5:2 A5:2", "G5:4 -:2 D5:1 F5:1",
    ];
    private static readonly string[] melodyB =
    [
        "A5:1 A5:1 C6:2 A5:2 F5:2", "B5:1 B5:1 D6:2 B5:2 G5:2", "G5:2 B5:2 E6:3 D6:1", "C6:2 B5:2 A5:4",
        "F5:2 A5:2 C6:2 F6:2", "E6:2 D6:2 B5:2 G5:2", "C6:2 E6:2 G6:2 E6:2", "D6:4 B5:2 G5:2",
    ];

    public static float[] Build()
    {
        float barLength = Eighth * 8;
        var m = new Mix(Rate, Bars * barLength);
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = bar / 8, inSection = bar % 8;
            bool b = section == 2;
            var (root, minor) = (b ? chordsB : chordsA)[inSection];
            string melody = (b ? melodyB : melodyA)[inSection];
            float t0 = bar * barLength;

            Lead(m, t0, melody, section == 1 ? 0.9f : 1f);
            Bass(m, t0, root);
            Chords(m, t0, root, minor);
            Drums(m, t0, bar, b);
        }
        return m.Finish(0.85f);
    }

    private static void Lead(Mix m, float t0, string bar, float gain)
    {
        int step = 0;
        foreach (var token in bar.Split(' '))
        {
            var parts = token.Split(':');
            int len = int.Parse(parts[1]);
            if (parts[0] != "-")
            {
                float hz = Mix.Hz(Note(parts[0]));
                float gate = len * Eighth * 0.85f;
                m.Add(t0 + step * Eighth, gate + 0.1f, Voices.Lead(Rate, hz, gate), 0.34f * gain, wrap: true);
                // A quiet echo an eighth later widens the lead.
                m.Add(t0 + (step + 1) * Eighth, gate + 0.1f, Voices.Lead(Rate, hz, gate, 0.3f, 1800f), 0.08f * gain, wrap: true);
            }
            step += len;
        }
    }

    // Root on the beat, octave on the off-beat, the fifth on the last quarter.
    private static void Bass(Mix m, float t0, int root)
    {
        int[] pattern = [0, 12, 0, 12, 0, 12, 7, 12];
        for (int i = 0; i < 8; i++)
            m.Add(t0 + i * Eighth, Eighth + 0.06f, Voices.Bass(Rate, Mix.Hz(root - 24 + pattern[i]), Eighth * 0.8f), i % 2 == 0 ? 0.42f : 0.3f, wrap: true);
    }

    private static void Chords(Mix m, float t0, int root, bool minor)
    {
        float[] hz = [Mix.Hz(root), Mix.Hz(root + (minor ? 3 : 4)), Mix.Hz(root + 7)];
        for (int beat = 0; beat < 4; beat++)
            m.Add(t0 + (beat * 2 + 1) * Eighth, Eighth + 0.05f, Voices.Stab(Rate, hz, Eighth * 0.6f), 0.16f, wrap: true);
    }

    private static void Drums(Mix m, float t0, int bar, bool busy)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            float t = t0 + beat * 2 * Eighth;
            if (beat % 2 == 0) m.Add(t, 0.35f, Voices.Kick(Rate), 0.55f, wrap: true);
            else m.Add(t, 0.3f, Voices.Snare(Rate, (uint)(1000 + bar * 4 + beat)), 0.3f, wrap: true);
        }
        // A pick-up kick into the next bar every second bar.
        if (bar % 2 == 1) m.Add(t0 + 7 * Eighth, 0.35f, Voices.Kick(Rate), 0.35f, wrap: true);
        for (int i = 0; i < 8; i++)
        {
            bool open = busy && i % 2 == 1;
            m.Add(t0 + i * Eighth, open ? 0.25f : 0.08f, Voices.Hat(Rate, (uint)(5000 + bar * 8 + i), open ? 0.09f : 0.022f), i % 2 == 0 ? 0.12f : 0.08f, wrap: true);
        }
    }

    /// <summary>"C5" → 72, "F#4" → 66.</summary>
    private static int Note(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        int n = steps[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { n++; i++; }
        else if (name[i] == 'b') { n--; i++; }
        return n + 12 * (int.Parse(name[i..]) + 1);
    }
}
