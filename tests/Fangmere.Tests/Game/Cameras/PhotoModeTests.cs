/*
 * Checks photo mode against a running game: what it freezes and restores, how photos are saved or
 * refused, where the free camera may go, and how it shares the screen with the settings menu. Each
 * test boots its own GameFixture and passes it to InOpenWorld, which plays up to the open world
 * before handing back the PhotoMode instance. From there the tests feed keys, scroll and pointer
 * into host.Input and step the host, since input takes effect only when a frame runs. Photos take
 * two stages: a request leaves a path in host.Capture.PendingPath, and the test then plays the
 * renderer by calling Capture.Complete.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Fangmere.Game.World;
using EngineCamera = Fangmere.Engine.Rendering.Camera;

namespace Fangmere.Tests.Game.Cameras;

public sealed class PhotoModeTests
{
    /// <summary>
    /// The instance is read only after the open world has been reached and has run 1.5 seconds
    /// more, so call this before touching photo mode; the null-forgiving mark relies on that order.
    /// </summary>
    private static PhotoMode InOpenWorld(GameFixture game)
    {
        game.RunToOpenWorld();
        game.Host.Run(1.5f);
        return PhotoMode.Instance!;
    }

    [Fact]
    public void FreezesHidesAndOnEscRestoresTimeCameraAndInterfaceExactly()
    {
        using var game = new GameFixture();
        var photo = InOpenWorld(game);
        var host = game.Host;
        var cam = EngineCamera.Main(host)!;
        // ToList takes a snapshot now; a lazy query would be evaluated again after photo mode has
        // switched canvases and would compare the later state with itself.
        var shown = host.Ui.Canvases.Where(c => c.Enabled).ToList();
        var (position, rotation) = (cam.Transform.Position, cam.Transform.Rotation);
        host.Input.TapKey(Key.P);
        host.Step();
        // Read after the step that enters photo mode, so that step's own time is not mistaken for
        // time leaking through the freeze.
        var gameTime = host.Time.TimeAsDouble;
        Assert.True(photo.IsActive);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal([photo.ownCanvas!], host.Ui.Canvases.Where(c => c.Enabled));

        // Fly and orbit: the camera moves, the game does not.
        host.Input.SetKey(Key.W, true);
        // Keys and scroll stay set until changed, so all three act through the whole second and
        // are cleared before Esc is tested.
        host.Input.SetKey(Key.Left, true);
        host.Input.ScrollDelta = 2f;
        host.Run(1f);
        host.Input.SetKey(Key.W, false);
        host.Input.SetKey(Key.Left, false);
        host.Input.ScrollDelta = 0f;
        Assert.NotEqual(position, cam.Transform.Position);
        Assert.Equal(gameTime, host.Time.TimeAsDouble);

        // Esc leaves without opening the settings or quitting.
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.False(photo.IsActive);
        Assert.True(host.Input.EscapeHandled);
        Assert.Equal(1f, host.Time.TimeScale);
        // Position and rotation are compared without a tolerance: the camera must get back its
        // stored values, not be flown back to nearly the same place.
        Assert.Equal(position, cam.Transform.Position);
        Assert.Equal(rotation, cam.Transform.Rotation);
        Assert.Equal(shown, host.Ui.Canvases.Where(c => c.Enabled).ToList());
        Assert.False(Assert.Single(host.FindObjectsOfType<Fangmere.Game.Hud.SettingsMenu>(includeInactive: true)).IsOpen);
    }

    [Fact]
    public void EnterAndAClickAskForNumberedPngsInThePhotosFolderAndADragDoesNot()
    {
        using var game = new GameFixture();
        var photo = InOpenWorld(game);
        var host = game.Host;
        var photos = Path.Combine(game.DataDir, PhotoMode.PhotosFolder);
        Directory.CreateDirectory(photos);
        // One byte is enough to occupy number 1, so the first photo must become photo-0002 instead
        // of overwriting it.
        File.WriteAllBytes(Path.Combine(photos, "photo-0001.png"), [1]);

        photo.Enter();
        host.Input.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(Path.Combine(photos, "photo-0002.png"), host.Capture.PendingPath);
        // The renderer hands the picture back and the game writes it; the confirmation names the file.
        host.Capture.Complete([0x89, 0x50, 0x4E, 0x47], null);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], File.ReadAllBytes(Path.Combine(photos, "photo-0002.png")));
        Assert.Equal("Photo saved: " + Path.Combine("photos", "photo-0002.png"), photo.messageText!.Value);
        Assert.Equal(1f, photo.messageGroup!.Alpha);

        // A press and release in one spot counts as a click, and because photo-0002 is now on disk
        // the request moves on to photo-0003.
        host.Input.ClickPointer(new Vector2(300, 500));
        host.Step();
        Assert.Equal(Path.Combine(photos, "photo-0003.png"), host.Capture.PendingPath);
        // Null bytes with a reason stand for a failed picture; the reason must appear in brackets
        // in the message, and photo mode stays open for another try.
        host.Capture.Complete(null, "the picture could not be encoded");
        Assert.Equal("The photo could not be saved (the picture could not be encoded)", photo.messageText.Value);
        Assert.True(photo.IsActive);

        // A drag orbits instead of taking a photo.
        host.Input.SetPointer(new Vector2(300, 500), true);
        host.Step();
        // The pointer travels 200 units across and 20 down while held. Press, move and release
        // each get their own step, so the game sees a drag and not a single jump.
        host.Input.SetPointer(new Vector2(500, 520), true);
        host.Step();
        host.Input.SetPointer(new Vector2(500, 520), false);
        host.Step();
        // Null also shows that the failed photo-0003 request was cleared by Complete and did not
        // linger.
        Assert.Null(host.Capture.PendingPath);
    }

    [Fact]
    public void APhotoTheDiskCannotHoldWholeIsNeitherLeftCutOffNorReportedSaved()
    {
        using var dir = new TempDir();
        // Only writes to paths containing the photos folder fail; other operations get null,
        // meaning no fault, so the game can still boot and reach the open world.
        var fs = new Fangmere.Tests.Engine.Storage.FaultyFileSystem
        {
            Fault = (op, path) => op == "write" && path.Contains(PhotoMode.PhotosFolder, StringComparison.Ordinal) ? Fangmere.Tests.Engine.Storage.FaultyFileSystem.DiskFull() : null,
        };
        using var game = new GameFixture(FangmereGame.Boot(new Fangmere.Engine.Hosting.HostOptions { DataDir = dir.Path, FileSystem = fs }), dir.Path);
        var photo = InOpenWorld(game);
        photo.Enter();
        photo.TakePhoto();
        game.Host.Capture.Complete(new byte[64 * 1024], null);
        Assert.Equal("The photo could not be saved (the disk is full)", photo.messageText!.Value);
        // GetFiles throws if the folder is missing, so this needs the folder to exist and to hold
        // neither a partial photo nor a leftover temporary file.
        Assert.Empty(Directory.GetFiles(Path.Combine(dir.Path, PhotoMode.PhotosFolder)));
        Assert.Single(game.Host.Log.Lines, l => l.StartsWith("Could not save the photo", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.StartsWith("Photo saved", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFreeCameraStaysNearTheLeaderAndAboveTheGround()
    {
        using var game = new GameFixture();
        var photo = InOpenWorld(game);
        var host = game.Host;
        // Taken before entering; the leader cannot walk away from this point while game time
        // stands still.
        var leader = GameplayManager2.Instance!.predatorLeader!.Body.Position;
        photo.Enter();
        // The camera is not reset between keys, so each 12 second push starts where the last one
        // ended and the limits are tested from several places.
        foreach (var key in new[] { Key.W, Key.Q, Key.Down })
        {
            host.Input.SetKey(key, true);
            host.Run(12f);
            host.Input.SetKey(key, false);
            var cam = EngineCamera.Main(host)!.Transform.Position;
            // The limit is a sphere centred one unit above the leader's body position, with 0.01
            // allowed for rounding.
            Assert.True(Vector3.Distance(cam, leader + Vector3.UnitY) <= photo.maxRadius + 0.01f, $"{key}: {cam} strays from {leader}");
            Assert.True(cam.Y >= WorldMap.Instance.SampleHeight(cam) + photo.groundClearance - 0.01f, $"{key}: {cam} is under the ground");
        }
    }

    [Fact]
    public void InTheCaveTheCameraStopsInFrontOfTheWallsInsteadOfFilmingThroughThem()
    {
        using var game = new GameFixture();
        var photo = InOpenWorld(game);
        var host = game.Host;
        photo.Enter();
        // One step of strong scroll sets the distance, then scroll returns to zero so that only
        // the turn changes the view during the loop.
        host.Input.ScrollDelta = -40f;
        host.Step();
        host.Input.ScrollDelta = 0f;
        host.Input.SetKey(Key.Left, true);
        var pulledIn = 0;
        for (var f = 0; f < 240; f++)
        {
            host.Step();
            var (position, target) = photo.Place();
            var toCamera = position - target;
            // The ray runs from the target exactly as far as the camera, so a hit means a wall
            // between them, while walls behind the camera do not count.
            Assert.False(host.Physics.Raycast(target, Vector3.Normalize(toCamera), toCamera.Length(), GameLayers.PropsAndTreesMask), $"a wall stands between {target} and the camera at {position}");
            // Counts frames where the camera sits more than a unit short of its full distance.
            // Without this count the ray check could pass simply because no wall was ever near.
            if (toCamera.Length() < photo.maxDistance - 1f) pulledIn++;
        }
        host.Input.SetKey(Key.Left, false);
        // The sleeping pack's cave is smaller than the camera's reach, so its walls did the pulling.
        Assert.True(pulledIn > 0);
    }

    [Fact]
    public void StaysShutOverTheSettingsMenuAndIsReachedFromIt()
    {
        using var game = new GameFixture();
        var photo = InOpenWorld(game);
        var host = game.Host;
        var menu = photo.settingsMenu!;
        // The menu must be open before P is tapped, since the point is that the key neither closes
        // it nor starts photo mode over it.
        menu.OnPressedSettingsButton();
        host.Input.TapKey(Key.P);
        host.Step();
        Assert.True(menu.IsOpen, "P closed the settings menu");
        Assert.False(photo.IsActive);

        // Inactive objects are searched too, and Single fails unless exactly one options panel
        // exists.
        var options = host.FindObjectsOfType<Fangmere.Game.Hud.SettingsOptions>(includeInactive: true).Single();
        options.OnPressedPhotoButton();
        Assert.False(menu.IsOpen);
        Assert.True(photo.IsActive);
        // Leaving must bring time back to full speed after entry through the menu as well, not
        // only after entry by key.
        photo.Leave();
        Assert.Equal(1f, host.Time.TimeScale);
    }
}
