using BusTrain.Services;

namespace BusTrain.App;

public sealed partial class GlobalDirector
{
    /// <summary>The save record; read from the file first when none is held yet.</summary>
    public GlobalSaveData GlobalData
    {
        get
        {
            if (_globalData is null) TryLoadData();
            return _globalData!;
        }
    }

    private SaveFile? _saveFile;
    private bool _saveFailureShown;

    private SaveFile SaveFile => _saveFile ??= new(World.Data, World.Log);

    /// <summary>Reads the save file, or starts a new record when there is none (or it cannot be read).</summary>
    public void TryLoadData()
    {
        var record = SaveFile.Read();
        if (record is null)
        {
            // No file, or an unreadable one already moved aside (or kept for the backup copy): nothing to delete.
            CreateData();
            return;
        }
        _globalData = record;
        if (record.tAB == 0)
        {
            record.tAB = DrawGroup();
            ReportGroup(record.tAB);
        }
        OnLoadDataEvent?.Invoke(record);
        World.Log.Warning("Loading global data");
    }

    /// <summary>Writes the record; the first write of the run that fails tells the player so, once.</summary>
    public void SaveData()
    {
        if (!SaveFile.Write(GlobalData) && !_saveFailureShown)
        {
            _saveFailureShown = true;
            SaveFailureNotice.Show(World);
        }
        World.Log.Warning("Save global data");
    }

    /// <summary>Deletes the file, starts a new record and writes it.</summary>
    public void DeleteData()
    {
        SaveFile.Delete();
        CreateData();
    }

    private void CreateData()
    {
        _globalData = new GlobalSaveData { tAB = DrawGroup() };
        ReportGroup(_globalData.tAB);
        World.Log.Warning("Delete/Create global data");
        SaveData();
    }

    private int DrawGroup() => World.Random.Range(1, 3);

    private void ReportGroup(int group)
    {
        var log = World.Log;
        AnalyticsHandler.CallOrSubscribe(() =>
        {
            AnalyticsHandler.Sdk?.LogEvent(AnalyticsEvents.TestGroup, AnalyticsParameter.Of(AnalyticsEvents.OldUserParameter, "true"));
            log.Info("tAB = " + group);
        });
    }
}
