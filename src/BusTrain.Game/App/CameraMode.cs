namespace BusTrain.App;

/// <summary>How the level camera frames the train: at the level's fixed offset, or pulling back as the train grows.</summary>
public enum CameraMode
{
    Classic = 0,
    FollowTrain = 1,
}
