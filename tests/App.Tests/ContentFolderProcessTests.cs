/*
 * Adds one content file to a temporary folder, starts the game on that folder with a script, and
 * checks that the new level, board or airplane is used or that a bad file is refused. Add writes
 * below content, Run passes that folder and a separate data folder to the process, and Shipped
 * finds the repository file that a test starts from. Add must come before Run, because the process
 * is over when Run returns. The scripts do most of the checking, so exit code 0 stands for all of
 * their expect steps.
 */
namespace VehicleSim.App.Tests;

/// <summary>
/// New content is a file or an entry: the game started on a folder holding one more level, board
/// or airplane plays it headless to the end, with no code of its own.
/// </summary>
public sealed class ContentFolderProcessTests : IDisposable
{
    /// <summary>
    /// Holds two folders: content for the added files and data for the game's store.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vehiclesim-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is first made when a test writes to it, so it can be missing if a test fails
        // before that.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void A_twelfth_classic_level_file_is_played_by_the_bot_to_the_finish()
    {
        // The last shipped level once more, as level 11.
        Add("levels/classic/11.json", File.ReadAllText(Shipped("levels/classic/10.json")));
        // Levels count from 0 here, so 11 is the twelfth. Finishing it must raise UnlockedLevel0
        // from 11 to 12. The script then opens the menu in the same process and looks for the
        // level among the passed ones. The "\n" pieces are needed because a raw string has no line
        // break at its end.
        var (code, output, err) = Run("""
            store clear
            store set vs.instructionsSeen int 1
            store set Mode int 0
            store set LevelNo int 11
            store set UnlockedLevel0 int 11
            load Gameplay
            wait 1
            expect field GameManager.Level_No 11
            autoplay
            expect active GameManager.LevelCompleteScreen
            expect store UnlockedLevel0 int 12
            """ + "\n" + Menu + "\n" + """
            press MainMenManager.MainMenu/Menu/Buttons/Play
            press MainMenManager.StartGame_Btn
            press MainMenManager.difficutyButtons[0]
            press MainMenManager.ModeSelection/Cards/Mode0/Btn
            wait 2.5
            expect active MainMenManager.Levels[11]/Passed
            expect interactable MainMenManager.Levels[11]
            """);
        Assert.True(code == 0, output + err);
    }

    [Fact]
    public void An_eleventh_board_file_is_mended_by_the_solver_to_the_complete_screen()
    {
        // The copy is board 02 with another title, so it is known to be solvable.
        Add("catalog/boards/11.json", File.ReadAllText(Shipped("catalog/boards/02.json")).Replace("Down to the finish", "One more", StringComparison.Ordinal));
        // LevelNo counts boards from 1 and PlayLevel from 0, which is why 11 in the store is
        // expected as 10 in the field.
        var (code, output, err) = Run("""
            ads autoclose app-open
            store clear
            store set Mode int 2
            store set LevelNo int 11
            store set UnlockedLevel2 int 11
            store set RemoveAds int 1
            load PuzzleMode
            wait 0.5
            expect field GameManager2.PlayLevel 10
            puzzle-solve
            expect active GameManager2.LevelComplete_Screen
            """);
        Assert.True(code == 0, output + err);
    }

    [Fact]
    public void An_eighth_airplane_entry_on_an_existing_recipe_is_sold_in_the_garage_and_flies_a_level()
    {
        var planes = File.ReadAllText(Shipped("catalog/airplanes.json"));
        // The list is cut at its last bracket, and the new entry and a fresh bracket are put after
        // it. The added text begins with a comma because the shipped list already has entries.
        int end = planes.LastIndexOf(']');
        Add("catalog/airplanes.json", planes[..end].TrimEnd() + """
            ,
              {
                "name": "Racer", "recipe": "Airplane_Fighter", "price": 3000, "unlock": "coins",
                "flight": { "enginePower": 13, "lift": 0.002, "rollRate": 1.2, "pitchRate": 1.1, "selfLevel": 0.18, "mass": 2 }
              }
            ]
            """);
        // The eighth airplane has index 7. The garage must first offer it at its price of 3000.
        // The script then writes PlaneStatus7 and PlaneNo to the store instead of buying it, and
        // flies a level with it.
        var (code, output, err) = Run("""
            store clear
            """ + "\n" + Menu + "\n" + """
            press MainMenManager.MainMenu/Menu/Buttons/Play
            expect text MainMenManager.Airplanes[7]/Label "Racer"
            press MainMenManager.Airplanes[7]
            expect text MainMenManager.PlaneBuyBtn "Buy 3000"
            store set vs.instructionsSeen int 1
            store set PlaneStatus7 int 1
            store set PlaneNo int 7
            store set Mode int 3
            store set LevelNo int 1
            store set UnlockedLevel3 int 1
            load Gameplay
            wait 1
            expect active GameManager.Airplanes[7]
            autoplay
            expect active GameManager.LevelCompleteScreen
            """);
        Assert.True(code == 0, output + err);
    }

    [Theory]
    [InlineData("catalog/cars.json", "[ { \"name\": \"Hatchback\" } ]", "catalog/cars.json:1: entries: needs at least 3 entries.")]
    [InlineData("levels/classic/12.json", "{}", "levels/classic/11.json: missing; the classic levels are numbered from 00 without gaps (found levels/classic/12.json).")]
    public void A_bad_content_file_stops_the_start_with_one_line_naming_it(string file, string text, string message)
    {
        Add(file, text);
        var (code, output, err) = Run("load MainMenu\n");
        // Any code but 0 will do, and the message may be in either stream. The second case has a
        // file 12 but no 11, so the gap is reported under the name of the missing file.
        Assert.True(code != 0, output + err);
        Assert.Contains(message, output + err, StringComparison.Ordinal);
    }

    /// <summary>The menu opened with its welcome, daily reward, guide and adverts out of the way.</summary>
    private const string Menu = """
        ads autoclose app-open
        store set ConsentAccepted int 1
        clock set 2026-06-01T12:00:00
        store set Days int 1
        store set LastTimeClicked string 639159120000000000
        store set RemoveAds int 1
        store set OnStartReward int 1
        store set NavUserGuide int 1
        load MainMenu
        wait 0.5
        """;

    [Fact]
    public void A_pipe_named_as_a_content_file_is_refused_instead_of_read()
    {
        var fifo = Path.Combine(_root, "content", "catalog", "bikes.json");
        // mkfifo creates no parent folders, so they have to be there first.
        Directory.CreateDirectory(Path.GetDirectoryName(fifo)!);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mk.WaitForExit();
            Assert.Equal(0, mk.ExitCode);
        }

        // Reading the pipe would block until the process cap.
        var (code, output, err) = Run("load MainMenu\n");
        Assert.True(code == 2, output + err);
        // The line number in the message is 0, since no line of the file was read.
        Assert.Contains("vehiclesim: catalog/bikes.json:0: " + fifo + ": it is not a regular file.", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// A test adds only the file it changes. The other levels and lists have to come from the
    /// game's own content. Missing parent folders are created, and an existing file of that name is
    /// overwritten.
    /// </summary>
    private void Add(string name, string text)
    {
        var path = Path.Combine(_root, "content", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The script goes in through standard input. A line break is added because the raw strings end
    /// without one.
    /// </summary>
    private (int Code, string Out, string Err) Run(string script) =>
        GameProcess.Run(["--headless", "--script", "-", "--data-dir", Path.Combine(_root, "data"), "--content-dir", Path.Combine(_root, "content")], stdin: script + "\n");

    /// <summary>A content file of the repository, found above the test output.</summary>
    private static string Shipped(string name)
    {
        // Climbs from the test's output folder towards the root and takes the first folder under
        // which the file exists. If none has it, the exception names the file, so a wrong name
        // does not look like a fault in the game.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Game", "content", name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException($"src/Game/content/{name} not found above {AppContext.BaseDirectory}");
    }
}
