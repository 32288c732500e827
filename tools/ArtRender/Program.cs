/*
 * Runs the whole image build from the command line. Main picks the output and data folders, loads
 * the palettes once, then passes one ArtBoard through the category, marker and interface steps.
 * Each step gives the board a relative path, a canvas size and a drawing callback. The board's
 * Written list, read after those steps, feeds both the log and the contact sheet. The order of the
 * palettes matters, because some are picked by index.
 */
using SkiaSharp;

namespace Tessary.Tools.ArtRender
{
    /// Regenerates every image of the app from code: `dotnet run --project tools/ArtRender -- [outdir]`.
    public static class Program
    {
        /// <summary>
        /// Both paths are relative to the repository root. This one applies only when no output
        /// folder is given.
        /// </summary>
        private const string DefaultImages = "src/GlimmoraAR/Assets/Images";
        private const string CategoryData = "src/GlimmoraAR/Assets/Data/Category";

        public static int Main(string[] args)
        {
            // The working folder is tried first, then the folder of the running program, so a
            // start from outside the repository can still find it.
            string? root = FindRepoRoot(Environment.CurrentDirectory) ?? FindRepoRoot(AppContext.BaseDirectory);
            // A missing root is fatal only without an argument, since the default folder hangs off
            // it. Exit code 2 marks this case; a completed run returns 0.
            if (root == null && args.Length == 0)
            {
                Console.Error.WriteLine("ArtRender: no Directory.Build.props above this folder; give the output folder.");
                return 2;
            }
            // A relative argument is resolved against the working folder, not the root. Further
            // arguments are ignored.
            string outDir = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root!, DefaultImages);
            // Null when an output folder was given but no root was found; Load receives that null
            // for every category.
            string? dataDir = root == null ? null : Path.Combine(root, CategoryData);

            // ToList loads each palette once. A lazy query would load them again on every pass,
            // and the code below also needs access by index.
            var palettes = CategoryPalettes.Categories.Select(c => CategoryPalettes.Load(c, dataDir)).ToList();
            foreach (var p in palettes)
                Console.WriteLine($"palette {p.Category,-12} {CategoryPalettes.Describe(p.Primary)} " +
                                  $"{CategoryPalettes.Describe(p.Secondary)} {CategoryPalettes.Describe(p.Tertiary)}  from {p.Source}");

            var board = new ArtBoard(outDir);
            DrawCategories(board, palettes);
            DrawMarkers(board, palettes);
            DrawUi(board, palettes);

            foreach (var img in board.Written)
                Console.WriteLine($"wrote {img.RelativePath} {img.Width}x{img.Height}");

            // Without a root the sheet goes to an "out" folder beside the output folder rather
            // than inside it.
            string sheetDir = root != null ? Path.Combine(root, "tools", "ArtRender", "out") : Path.Combine(outDir, "..", "out");
            string sheet = Path.Combine(sheetDir, "contact-sheet.png");
            // Index 3 means at least four palettes are needed to get through this call.
            ContactSheet.Write(board.Written, sheet, palettes[3].Primary);
            Console.WriteLine($"contact sheet {Path.GetFullPath(sheet)}");
            return 0;
        }

        private static void DrawCategories(ArtBoard board, IReadOnlyList<CategoryPalette> palettes)
        {
            foreach (var pal in palettes)
            {
                // The category name selects the icon and also forms the file name, so renaming a
                // category renames its images.
                board.Draw($"Category/{pal.Category}_Icon.png", 256, 256, true, c =>
                {
                    using var icon = CategoryIcons.For(pal.Category);
                    using var white = Paint.Fill(SKColors.White);
                    c.DrawPath(icon, white);
                }, pal.Primary);
            }
            foreach (var pal in palettes)
                board.Draw($"Category/{pal.Category}_Orb.png", CategoryOrbs.Size, CategoryOrbs.Size, false,
                    c => CategoryOrbs.Draw(c, pal));
        }

        private static void DrawMarkers(ArtBoard board, IReadOnlyList<CategoryPalette> palettes)
        {
            // The first palette's colour goes with the images drawn in white. The badges and
            // Player bring their own colours, so they get no tint and pass false for the flag.
            var tint = palettes[0].Primary;
            board.Draw("Marker/Diamond.png", 256, 256, true, MarkerArt.Diamond, tint);
            board.Draw("Marker/CollectedDiamond.png", 256, 256, true, MarkerArt.CollectedDiamond, tint);
            board.Draw("Marker/ReadyToOpen.png", 256, 256, true, MarkerArt.ReadyToOpen, tint);
            // The size passed to the painter repeats the canvas size, and the two must be changed
            // together. The same holds for Particle below.
            board.Draw("Marker/Glow.png", 256, 256, true, c => MarkerArt.Glow(c, 256), tint);
            board.Draw("Marker/Shard.png", 128, 256, true, MarkerArt.Shard, tint);
            board.Draw("Marker/TriggerGlow.png", 256, 256, true, MarkerArt.TriggerGlow, tint);
            foreach (var (name, stars, light, dark) in MarkerArt.Rarities)
                board.Draw($"Marker/Rarity_{name}.png", MarkerArt.BadgeWidth, MarkerArt.BadgeHeight, false,
                    c => MarkerArt.RarityBadge(c, stars, Paint.Hex(light), Paint.Hex(dark)));
            board.Draw("Marker/Player.png", 256, 256, false, MarkerArt.Player);
            board.Draw("Marker/Particle.png", 64, 64, true, c => MarkerArt.Particle(c, 64), tint);
        }

        private static void DrawUi(ArtBoard board, IReadOnlyList<CategoryPalette> palettes)
        {
            // The emblem takes the full list, as its ring shows every palette's primary colour.
            board.Draw("UI/Logo.png", Emblem.Size, Emblem.Size, false, c => Emblem.Draw(c, palettes));
            board.Draw("UI/RoundedPanel.png", 96, 96, true, UiIcons.RoundedPanel);
            board.Draw("UI/RoundedPanelBorder.png", 96, 96, true, UiIcons.RoundedPanelBorder);
            board.Draw("UI/Pill.png", 128, 64, true, UiIcons.Pill);
            board.Draw("UI/Circle.png", 128, 128, true, c => UiIcons.Disc(c, 128));
            board.Draw("UI/Ring.png", 128, 128, true, c => UiIcons.DrawRing(c, 128, 8));
            board.Draw("UI/Hold.png", 256, 256, true, c => UiIcons.DrawRing(c, 256, 20));
            // Each name is both the lookup key for the glyph and the file name. The path is
            // created inside the callback and disposed once drawn.
            foreach (string name in UiIcons.Names)
            {
                board.Draw($"UI/{name}.png", UiIcons.Size, UiIcons.Size, true, c =>
                {
                    using var glyph = UiIcons.For(name);
                    using var white = Paint.Fill(SKColors.White);
                    c.DrawPath(glyph, white);
                });
            }
            board.Draw("UI/Vignette.png", 512, 512, false, c => UiIcons.Vignette(c, 512));
            board.Draw("UI/Gradient.png", 4, 256, true, c => UiIcons.Gradient(c, 4, 256));
        }

        private static string? FindRepoRoot(string start)
        {
            // Checks the start folder itself, then each parent. Parent is null above the drive
            // root, which ends the loop and gives null.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
            return null;
        }
    }
}
