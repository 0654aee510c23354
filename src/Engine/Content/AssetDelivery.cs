namespace ToyPhone.Engine.Content;

/// <summary>Why a store retrieval failed (the names the store's asset-delivery service uses).</summary>
public enum AssetDeliveryErrorCode
{
    NoError,
    AssetPackNotFound,
    AccessDenied,
    NetworkError,
    InsufficientStorage,
    InternalError,
}

/// <summary>One running retrieval of an asset pack from the store.</summary>
public interface IAssetPackRequest
{
    /// <summary>Moves the retrieval on; the caller calls it once a frame until <see cref="IsDone"/>.</summary>
    void Update();
    bool IsDone { get; }
    /// <summary>0 to 1.</summary>
    float DownloadProgress { get; }
    AssetDeliveryErrorCode Error { get; }
    /// <summary>Whether the retrieval waits for the grown-up to allow a download over mobile data.</summary>
    bool IsWaitingForWifi { get; }
    /// <summary>The package once done without error; a store can answer done without one.</summary>
    ContentPackage? Package { get; }
    /// <summary>A readable reason when the retrieval failed.</summary>
    string ErrorText { get; }
}

/// <summary>The store's asset-delivery service: packs by name, with progress.</summary>
public interface IAssetDelivery
{
    IAssetPackRequest RetrieveAssetPack(string packName);

    /// <summary>Shows the question whether to download over mobile data; true when it was shown and answered.</summary>
    bool ShowCellularDataConfirmation();

    /// <summary>Removes a downloaded pack; packs installed with the app stay.</summary>
    void RemoveAssetPack(string packName);
}
