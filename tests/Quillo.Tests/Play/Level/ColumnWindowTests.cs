using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Level;

public class ColumnWindowTests
{
    /// <summary>Whether any part of a renderer's box falls inside the camera's view.</summary>
    private static bool OnScreen(Korrin.Camera camera, MeshRenderer renderer)
    {
        var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null)
            return false;
        var box = mesh.Bounds.Transformed(renderer.Transform.LocalToWorld);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X,
                (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var v = camera.WorldToViewportPoint(p);
            if (v.Z <= 0)
                return true;
            minX = Math.Min(minX, v.X);
            maxX = Math.Max(maxX, v.X);
            minY = Math.Min(minY, v.Y);
            maxY = Math.Max(maxY, v.Y);
        }
        return maxX > 0 && minX < 1 && maxY > 0 && minY < 1;
    }

    /// <summary>The runner enters each chunk of each floor with the camera settled on it: whatever the columns
    /// window switches on at that moment must still be outside the picture.</summary>
    [Theory]
    [InlineData(3, 540, 960)]
    [InlineData(31, 540, 960)]
    [InlineData(31, 1080, 2340)]
    [InlineData(31, 1536, 2048)]
    [InlineData(31, 1280, 720)]
    public void Columns_are_switched_on_only_out_of_sight(int level, int width, int height)
    {
        using var rig = GameRig.BootAtLevel(level);
        Input.SetScreenPixels(width, height);
        rig.Manager.StartLevel();
        rig.RunFrames(1);
        var game = rig.Manager;
        var player = game.playerReference!;
        var cameraRig = CameraRig.Instance!;
        var camera = game.cam ?? Korrin.Camera.Main!;
        cameraRig.GoToGameMode(0);
        var popped = new List<string>();
        // The level's first second passes as in play: the columns beyond the first few are put away.
        rig.RunSeconds(1.5f);

        int startIndex = player.ChunkIndex;
        int startFloor = game.GetCharacterFloorIndex(player);
        for (int index = startIndex + 1; index < game.Columns.Count; index++)
        {
            var before = game.Columns.Select(c => c.ActiveSelf).ToArray();
            var entered = game._curChunks.Select(f => index < f.Count ? f[index] : null).First(c => c is not null)!;
            player.Transform.Position = new Vector3(entered.XEntryPos + 0.01f, entered.Transform.Position.Y + 0.5f, 0);
            cameraRig.Follow(1000);
            game.UpdateColumns(index);
            var switchedOn = Enumerable.Range(0, game.Columns.Count).Where(c => !before[c] && game.Columns[c].ActiveSelf).ToList();
            // The picture moves only up and down from floor to floor: the view from every floor the runner can
            // have reached by then (about one a chunk) is checked.
            for (int floor = 0; floor < game._curChunks.Count && switchedOn.Count > 0; floor++)
            {
                if (Math.Abs(floor - startFloor) > index - startIndex)
                    continue;
                if (index >= game._curChunks[floor].Count || game._curChunks[floor][index] is not { } chunk)
                    continue;
                player.Transform.Position = new Vector3(chunk.XEntryPos + 0.01f, chunk.Transform.Position.Y + 0.5f, 0);
                cameraRig.Follow(1000);
                foreach (int c in switchedOn)
                    foreach (var renderer in game.Columns[c].GetComponentsInChildren<MeshRenderer>())
                        if (renderer.SceneObject.ActiveInHierarchy && OnScreen(camera, renderer))
                            popped.Add($"floor {floor} chunk {index}: column {c} {renderer.SceneObject.Name}");
            }
        }

        Assert.True(popped.Count == 0, string.Join("\n", popped.Take(12)));
    }
}
