/*
 * Defines the command line with System.CommandLine and turns each parse result into an options
 * record for a delegate the caller supplies. Create builds the root command, whose own action
 * starts the game, and hangs the subcommands under it; nothing runs until the caller parses and
 * invokes what it returns. Validators and the window size parser record errors on the parse
 * result, and a parse with errors does not reach these actions, so the actions convert values
 * without checking them again. Folder and file paths are made absolute against the current
 * directory before they are handed on.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Desktop;

/// <summary>The executable's command line.</summary>
public static class LaunchCommand
{
    /// <summary>The content folder the executable ships with, beside it.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Builds the command; <paramref name="launch"/> runs the game with the parsed options, and
    /// <paramref name="checkLevels"/> the level check; each returns the exit code.</summary>
    /// <param name="addPicture">Adds one of the player's pictures; without it the command is not offered.</param>
    /// <param name="renderArt">Serves the game as its art helper; without it the hidden command is not there.</param>
    public static RootCommand Create(Func<LaunchOptions, int> launch, Func<LevelCheckOptions, int> checkLevels, Func<AddPictureOptions, int>? addPicture = null,
        Func<RenderArtOptions, int>? renderArt = null)
    {
        // Recursive lets this option follow a subcommand's name as well as the root's. The
        // subcommand builders take this same object because values are looked up by the option
        // instance, so a second option with the same name would not do.
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for saved progress, settings, the log and screenshots " +
                          "(default: $XDG_DATA_HOME/Piecewise or ~/.local/share/Piecewise).",
            HelpName = "DIR",
            DefaultValueFactory = _ => DataFolderLocator.Default(),
            Recursive = true,
        };
        // The name is not checked here: GameLauncher looks it up in the build list, ignoring case,
        // and refuses an unknown one.
        var scene = new Option<string?>("--scene")
        {
            Description = "Open this scene of the game (by name, for example UiGallery) instead of the first one.",
            HelpName = "NAME",
        };
        var windowed = new Option<WindowSize?>("--windowed")
        {
            Description = "Open a window of exactly this size, for example 540x960.",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };
        // One option takes exactly two values, as in "--screenshot-after-frames 30 shot.png". They
        // stay strings because they differ in kind; the root action converts the first to a
        // number.
        var screenshot = new Option<string[]>("--screenshot-after-frames")
        {
            Description = "Save a PNG screenshot to PATH after N frames (for automated checks).",
            HelpName = "N PATH",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
            Hidden = true,
        };
        screenshot.Validators.Add(ValidateScreenshot);
        var measure = new Option<int?>("--measure-frames")
        {
            Description = "Draw every frame, measure N of them, log the median frame cost and close.",
            HelpName = "N",
            Hidden = true,
        };
        measure.Validators.Add(result =>
        {
            // An absent value is null, which does not match "< 1", so only a given 0 or negative
            // number is refused.
            if (result.GetValueOrDefault<int?>() is < 1)
                result.AddError("--measure-frames expects at least 1 frame.");
        });

        var contentDir = new Option<string?>("--content-dir")
        {
            Description = "Play the levels and art of this content folder instead of the one beside the executable.",
            HelpName = "DIR",
        };

        var dev = new Option<bool>("--dev")
        {
            Description = "Developer mode: cheat buttons in every puzzle level and the developer scenes' tools.",
        };

        var dropInbox = new Option<string?>("--drop-inbox")
        {
            Description = "Take a list of paths written to DIR/drop.txt as files dropped on the window (for automated checks).",
            HelpName = "DIR",
            Hidden = true,
        };

        // Apart from the data folder, these options belong to the root alone and are not accepted
        // after a subcommand's name.
        var root = new RootCommand("Piecewise: a casual picture puzzle. Lift pieces out of the tray and drop them on their places.")
        {
            dataDir, scene, windowed, screenshot, measure, contentDir, dev, dropInbox,
        };
        var content = new Option<string>("--content")
        {
            Description = "The content folder whose levels to check (default: the one beside the executable).",
            HelpName = "DIR",
            DefaultValueFactory = _ => DefaultContentFolder,
        };
        var check = new Command("check-levels", "Check every level file and print each problem with its file, JSON path and reason.")
        {
            content,
        };
        // Both options have default factories, so the values are not null even when neither is
        // typed.
        check.SetAction(result => checkLevels(new LevelCheckOptions(Path.GetFullPath(result.GetValue(content)!), Path.GetFullPath(result.GetValue(dataDir)!))));
        root.Subcommands.Add(check);
        // Without its delegate a subcommand is not registered at all, so it is missing from the
        // help and cannot be parsed.
        if (addPicture is not null)
            root.Subcommands.Add(AddPictureCommand(dataDir, addPicture));
        if (renderArt is not null)
            root.Subcommands.Add(RenderArtCommand(dataDir, renderArt));

        root.SetAction(result =>
        {
            var folder = Path.GetFullPath(result.GetValue(dataDir)!);
            // The pattern matches only an array of two, so leaving the option out gives no
            // screenshot. The values "30" and "shot.png" become frame 30 and a full path;
            // int.Parse relies on ValidateScreenshot having accepted the number.
            var shot = result.GetValue(screenshot) is [var frames, var path]
                ? new ScheduledScreenshot(int.Parse(frames, CultureInfo.InvariantCulture), Path.GetFullPath(path))
                : null;
            // Null is passed on when the option is absent, and GameLauncher then falls back to
            // DefaultContentFolder.
            var contentFolder = result.GetValue(contentDir) is { } contentPath ? Path.GetFullPath(contentPath) : null;
            return launch(new LaunchOptions(folder, result.GetValue(scene), result.GetValue(windowed), shot, result.GetValue(measure), contentFolder)
            {
                Developer = result.GetValue(dev),
                DropInbox = result.GetValue(dropInbox) is { } inbox ? Path.GetFullPath(inbox) : null,
            });
        });
        return root;
    }

    private static Command AddPictureCommand(Option<string> dataDir, Func<AddPictureOptions, int> addPicture)
    {
        var file = new Argument<string>("FILE") { Description = "A PNG, JPEG, WebP or SVG picture." };
        var pieces = new Option<int>("--pieces")
        {
            Description = "How many pieces to cut it into: 12, 24, 48 or 96.",
            HelpName = "N",
            DefaultValueFactory = _ => 24,
        };
        pieces.Validators.Add(result =>
        {
            // The parentheses matter: "not 12 or 24" would read as "(not 12) or 24" and refuse 24,
            // the default.
            if (result.GetValueOrDefault<int>() is not (12 or 24 or 48 or 96))
                result.AddError($"--pieces expects 12, 24, 48 or 96; got {result.GetValueOrDefault<int>()}.");
        });
        var command = new Command("add-picture", "Add a picture of your own to \"My pictures\", cut into puzzle pieces.") { file, pieces };
        command.SetAction(result => addPicture(new AddPictureOptions(Path.GetFullPath(result.GetValue(file)!), result.GetValue(pieces), Path.GetFullPath(result.GetValue(dataDir)!))));
        return command;
    }

    /// <summary>The game's own art helper (<see cref="ArtHelperProcess"/>): hidden, as nobody types it.</summary>
    private static Command RenderArtCommand(Option<string> dataDir, Func<RenderArtOptions, int> renderArt)
    {
        // Required, with no fallback to the default folder. It can share its name with the root's
        // option because that one is not recursive.
        var contentDir = new Option<string>("--content-dir") { Required = true, HelpName = "DIR" };
        var command = new Command(ArtHelperCommand.Name, "Render art the game asks for on standard input into its art cache.") { contentDir };
        command.Hidden = true;
        command.SetAction(result => renderArt(new RenderArtOptions(Path.GetFullPath(result.GetValue(contentDir)!), Path.GetFullPath(result.GetValue(dataDir)!))));
        return command;
    }

    private static WindowSize? ParseWindowSize(ArgumentResult result)
    {
        // Anything but a single token becomes empty text, which is then left to TryParse like any
        // other input.
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (WindowSize.TryParse(text, out var size))
            return size;
        result.AddError($"--windowed expects WIDTHxHEIGHT with each side from {WindowSize.Smallest} to {WindowSize.Largest}, such as 540x960; got \"{text}\".");
        // This null goes with an error, so it is not mistaken for the null of an absent option,
        // which means no exact size was asked for.
        return null;
    }

    private static void ValidateScreenshot(OptionResult result)
    {
        var tokens = result.Tokens;
        // The arity of two already makes the parser report a wrong count; returning here keeps the
        // indexing below in range.
        if (tokens.Count != 2)
            return;
        // NumberStyles.None takes digits only, so "+5", "-5" and "1,000" fail, as does a number
        // too big for an int; "0" parses but is caught by the second test.
        if (!int.TryParse(tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
            result.AddError($"--screenshot-after-frames expects a frame count of at least 1; got \"{tokens[0].Value}\".");
        // Checked even when the frame count was bad, so both mistakes are reported in one go. Case
        // is ignored: "SHOT.PNG" passes.
        if (!tokens[1].Value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            result.AddError($"--screenshot-after-frames saves PNG files; \"{tokens[1].Value}\" does not end in .png.");
    }
}
