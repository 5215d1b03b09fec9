/*
 * Runs ContentCheck over a whole asset folder and checks what it reports. The real assets must
 * give no line at all, which shows that the rules do not complain about good content. A temporary
 * copy is then damaged in known ways through Edit and by rewriting level 5, and a single run must
 * report each fault. Copy must finish before the first edit, and the edits depend on the exact
 * text of the shipped files, so a change to those files may require a change here.
 */
using Xunit;
using Tapchain.Engine.Content;
using Tapchain.Levels;

namespace Tapchain.Game.Tests.Levels;

// The rules "Lab check" adds to the template check (it prints ContentCheck.Run's lines).
[Collection(Tapchain.Game.Tests.Support.ProcessWide.Name)]
public sealed class ContentCheckTests
{
    [Fact]
    public void The_real_assets_keep_every_content_rule()
    {
        // Fails as soon as a shipped level or table breaks a rule, so this test also guards edits
        // to the content.
        Assert.Empty(ContentCheck.Run(Resources.Root));
    }

    [Fact]
    public void A_broken_copy_of_the_assets_is_reported_fault_by_fault()
    {
        var dir = Directory.CreateTempSubdirectory("tapchain-check-");
        try
        {
            // Whole folders are copied because the rules compare files with each other, such as
            // hints with shock counts and solutions with levels. The shipped assets themselves are
            // never written to.
            Copy(Path.Combine(Resources.Root, "Prefabs"), Path.Combine(dir.FullName, "Prefabs"));
            Copy(Path.Combine(Resources.Root, "Config"), Path.Combine(dir.FullName, "Config"));
            Copy(Path.Combine(Resources.Root, "Materials"), Path.Combine(dir.FullName, "Materials"));
            string point = Path.Combine(dir.FullName, "Prefabs", "point");

            // A level without a target: a hinted crate and nobody to hit.
            File.WriteAllText(Path.Combine(point, "L5.json"),
                """{ "name": "L5", "children": [ { "template": "Prefabs/props/TNT", "overrides": { ".": { "ClickScript": { "tipsIndex": 1 } } } } ] }""");
            // The replay is replaced together with the level, since the old one would tap props
            // that the new level does not have.
            File.WriteAllText(Path.Combine(point, "L5.replay.json"),
                """{ "template": 5, "solution": [ { "tap": "TNT" } ], "lose": [ { "tap": "TNT" } ] }""");
            // A gap: level 3's hints become 1 and 3.
            Edit(Path.Combine(point, "L3.json"), "\"tipsIndex\": 2", "\"tipsIndex\": 3");
            // A duplicate: level 2's corner crate takes hint 1 as well.
            Edit(Path.Combine(point, "L2.json"), "\"rotation\": [0, -20, 0] }", "\"rotation\": [0, -20, 0], \"overrides\": { \".\": { \"ClickScript\": { \"tipsIndex\": 1 } } } }");
            // Level 4: fewer shocks than hints, and its solution taps the second hint first.
            Edit(Path.Combine(dir.FullName, "Config", "PointConfig.csv"), "4,3,free design", "4,1,free design");
            // Only the order of the taps changes; the wait stays on the second one. The shelf
            // holds the first hint, so tapping the crate first breaks the hint order.
            Edit(Path.Combine(point, "L4.replay.json"), "{ \"tap\": \"Back/Shelf\" }, { \"tap\": \"Yard/TNT\", \"wait\": 1.5 }", "{ \"tap\": \"Yard/TNT\" }, { \"tap\": \"Back/Shelf\", \"wait\": 1.5 }");
            // Scenery written out instead of taken from the kit: level 1's hedge, level 4's porch shelf.
            Edit(Path.Combine(point, "L1.json"), """{ "template": "Prefabs/scenery/Hedge", "name": "Hedge", "position": [0, 0.5, -4.6], "scale": [12, 1, 0.9] }""",
                """{ "name": "Hedge", "position": [0, 0.5, -4.6], "components": [ { "type": "MeshRenderer", "mesh": "Meshes/box/12/1/0.9", "material": "Materials/levels/hedge" }, { "type": "BoxCollider", "size": [12, 1, 0.9] } ] }""");
            // The replacement gives the same place and measures as the template, so what the rule
            // objects to is the written-out mesh and not a different shape.
            Edit(Path.Combine(point, "L4.json"), """{ "template": "Prefabs/scenery/Shelf", "position": [1.6, 1.5, 0.2], "scale": [0.9, 0.2, 1.6] }""",
                """{ "name": "Shelf", "layer": 8, "tag": "canClick", "position": [1.6, 1.5, 0.2], "components": [ { "type": "MeshRenderer", "mesh": "Meshes/box/0.9/0.2/1.6", "material": "Materials/levels/shelf" }, { "type": "BoxCollider", "size": [0.9, 0.2, 1.6] }, { "type": "ClickScript", "runType": "NULL" } ] }""");
            // A late level with two spare shocks.
            Edit(Path.Combine(dir.FullName, "Config", "PointConfig.csv"), "17,2,TNT grid", "17,4,TNT grid");
            // A cell that is not a number (line 3, column 3 of the task table).
            Edit(Path.Combine(dir.FullName, "Config", "TaskConfig.csv"), "2,0.25,50,150", "2,0.25,fifty,150");

            // One run covers all the faults, so a fault in one file must not keep the others from
            // being reported.
            var errors = ContentCheck.Run(dir.FullName);
            // Fragments of the reports, to be found in any order. Further lines are allowed,
            // because one change can break more than one rule.
            string[] expected =
            [
                "L5.json: L5: PlayerControScript.peoType: no target",
                "L3.json: Right/TNT: ClickScript.tipsIndex: hint 3 leaves a gap",
                "L2.json: Corner/TNT: ClickScript.tipsIndex: hint 1 is also on TNT",
                "PointConfig.csv: level 4: shockNum: 1 shocks, fewer than its 2 hints",
                "L4.replay.json: solution: tap: taps Yard/TNT, Back/Shelf, not the hinted props in hint order",
                "TaskConfig.csv: line 3, column 3 (Coin): 'fifty' is not",
                "L1.json: Hedge: MeshRenderer.mesh: 'Meshes/box/12/1/0.9' written out in the level; use the scenery template Prefabs/scenery/Wall",
                "L4.json: Porch/Shelf: MeshRenderer.mesh: 'Meshes/box/0.9/0.2/1.6' written out in the level; use the scenery template Prefabs/scenery/Shelf",
                "PointConfig.csv: level 17: shockNum: 4 shocks for its 2 hints; from template 12 on",
            ];
            foreach (var e in expected) Assert.Contains(errors, line => line.Contains(e));
            // Each line names the checked folder, so a reader can tell a report on this copy from
            // one on the real assets.
            Assert.All(errors, line => Assert.Contains(dir.FullName, line));
        }
        finally
        {
            // In a finally block, so the copy is removed even when an assert fails.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Replaces every occurrence of the text. The assert comes first because Replace leaves a file
    /// unchanged when nothing matches: the fault would never be planted, and the test would fail
    /// later for a reason hard to see.
    /// </summary>
    private static void Edit(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to));
    }

    /// <summary>
    /// Copies the files of a folder and then calls itself for each subfolder. File.Copy throws if
    /// the target file exists, so the destination must not hold these files yet.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) Copy(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
