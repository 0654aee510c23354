namespace ToyPhone.Engine.Content;

/// <summary>A failure the local store acts out for a pack (tests and checks of the failure paths).</summary>
public enum StoreFault
{
    None,
    /// <summary>The store refuses the pack at once.</summary>
    Refused,
    /// <summary>The transfer breaks off at 40 %.</summary>
    FailsAt40Percent,
    /// <summary>The store reports success but hands over no package.</summary>
    Empty,
    /// <summary>The bytes arrive damaged.</summary>
    Damaged,
}

/// <summary>
/// The store's asset delivery on the desktop: a folder of package files (each named after its pack) installed with
/// the app. A retrieval reads its file in chunks, one a frame, so progress is real, then checks the
/// package. Faults can be set per pack.
/// </summary>
public sealed class LocalPackageStore : IAssetDelivery
{
    public const string Extension = "";
    private readonly Dictionary<string, StoreFault> _faults = new(StringComparer.OrdinalIgnoreCase);

    public LocalPackageStore(string folder, int chunkBytes = 256 * 1024)
    {
        Folder = folder;
        ChunkBytes = Math.Max(1, chunkBytes);
    }

    public string Folder { get; }
    public int ChunkBytes { get; set; }
    public PackageLimits Limits { get; set; } = PackageLimits.Default;

    /// <summary>Retrievals of the pack act out this fault from now on (<see cref="StoreFault.None"/> clears it).</summary>
    public void Inject(string packName, StoreFault fault)
    {
        if (fault == StoreFault.None) _faults.Remove(packName);
        else _faults[packName] = fault;
    }

    /// <summary>The file of a pack, or null when the name is not a plain file name.</summary>
    public string? PathOf(string packName)
    {
        if (string.IsNullOrWhiteSpace(packName) || PackageFile.CheckPath(packName) is not null || packName.Contains('/')) return null;
        return Path.Combine(Folder, packName + Extension);
    }

    /// <summary>
    /// Faults and pace from settings, for trying the failure and slow paths by hand: <paramref name="faults"/> is
    /// "pack=Fault" pairs separated by commas ("sound_fr=FailsAt40Percent,sound_ar=Refused"); <paramref name="bytesPerFrame"/>
    /// a whole number of bytes read a frame. Entries that do not parse are reported and left out.
    /// </summary>
    public void Configure(string faults, string bytesPerFrame, Action<string> warn)
    {
        foreach (var entry in faults.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split('=', 2, StringSplitOptions.TrimEntries);
            if (parts.Length == 2 && PathOf(parts[0]) is not null && Enum.TryParse<StoreFault>(parts[1], true, out var f) && Enum.IsDefined(f))
                Inject(parts[0], f);
            else warn($"Package store: the fault \"{entry}\" is not \"pack=Fault\" with a fault of {string.Join(", ", Enum.GetNames<StoreFault>())}; ignored");
        }
        if (bytesPerFrame.Length == 0) return;
        if (int.TryParse(bytesPerFrame, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0) ChunkBytes = n;
        else warn($"Package store: the pace \"{bytesPerFrame}\" is not a whole number of bytes; the store reads {ChunkBytes} bytes a frame");
    }

    /// <summary>The fault acted out for a pack.</summary>
    public StoreFault FaultOf(string packName) => _faults.GetValueOrDefault(packName, StoreFault.None);

    public IAssetPackRequest RetrieveAssetPack(string packName) =>
        new Request(this, packName, _faults.GetValueOrDefault(packName, StoreFault.None));

    public bool ShowCellularDataConfirmation() => false;

    public void RemoveAssetPack(string packName) { /* installed with the app: nothing to remove */ }

    private sealed class Request : IAssetPackRequest
    {
        private readonly LocalPackageStore _store;
        private readonly string _name;
        private readonly StoreFault _fault;
        private FileStream? _file;
        private byte[]? _buffer, _chunk;
        private long _read, _length;
        private bool _started;

        public Request(LocalPackageStore store, string name, StoreFault fault)
        {
            _store = store; _name = name; _fault = fault;
        }

        public bool IsDone { get; private set; }
        public float DownloadProgress => _length <= 0 ? (IsDone && Error == AssetDeliveryErrorCode.NoError ? 1f : 0f) : (float)_read / _length;
        public AssetDeliveryErrorCode Error { get; private set; }
        public bool IsWaitingForWifi => false;
        public ContentPackage? Package { get; private set; }
        public string ErrorText { get; private set; } = string.Empty;

        public void Update()
        {
            if (IsDone) return;
            try
            {
                if (!_started) { Start(); return; }
                ReadChunk();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(AssetDeliveryErrorCode.InternalError, $"cannot read the pack: {e.Message}");
            }
        }

        private void Start()
        {
            _started = true;
            if (_fault == StoreFault.Refused) { Fail(AssetDeliveryErrorCode.AccessDenied, "the store refused the pack"); return; }
            var path = _store.PathOf(_name);
            if (path is null || !File.Exists(path)) { Fail(AssetDeliveryErrorCode.AssetPackNotFound, "the store has no pack of that name"); return; }
            _file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            _length = _file.Length;
            if (_length > _store.Limits.MaxTotalBytes + _store.Limits.MaxManifestBytes)
            {
                Fail(AssetDeliveryErrorCode.InternalError, "the pack is larger than a package may be");
                return;
            }
            if (_fault == StoreFault.Empty || _length == 0)
            {
                // The store says done, but there is nothing to hand over.
                Close();
                IsDone = true;
                return;
            }
            // The pack's bytes are kept only where a fault needs them (to damage them); otherwise they
            // pass through one small buffer, which paces the transfer like a download.
            if (_fault == StoreFault.Damaged) _buffer = new byte[_length];
            else _chunk = new byte[(int)Math.Min(64 * 1024, _length)];
        }

        private int ReadSome(int want)
        {
            if (_buffer is not null) return _file!.Read(_buffer, (int)_read, want);
            int total = 0;
            while (total < want)
            {
                int n = _file!.Read(_chunk!, 0, Math.Min(_chunk!.Length, want - total));
                if (n <= 0) break;
                total += n;
            }
            return total;
        }

        private void ReadChunk()
        {
            int want = (int)Math.Min(_store.ChunkBytes, _length - _read);
            if (_fault == StoreFault.FailsAt40Percent)
            {
                long stop = (long)(_length * 0.4);
                if (_read + want >= stop)
                {
                    want = (int)Math.Max(0, stop - _read);
                    _read += ReadSome(want);
                    Fail(AssetDeliveryErrorCode.NetworkError, "the transfer broke off");
                    return;
                }
            }
            int n = ReadSome(want);
            if (n <= 0) { Fail(AssetDeliveryErrorCode.InternalError, "the pack file ended early"); return; }
            _read += n;
            if (_read < _length) return;

            Close();
            if (_fault == StoreFault.Damaged)
                for (long i = _length / 3; i < _length; i += 97) _buffer![i] ^= 0x5A;
            try
            {
                // The pack stays in its file: large entries are read from there when asked for.
                Package = _buffer is not null
                    ? PackageFile.Open(_buffer, _name, _store.Limits)
                    : PackageFile.OpenFile(_store.PathOf(_name) ?? throw new PackageException("the pack file is gone"), _name, _store.Limits);
            }
            catch (PackageException e)
            {
                Fail(AssetDeliveryErrorCode.InternalError, "the pack is damaged: " + e.Message);
                return;
            }
            _buffer = null;
            _chunk = null;
            IsDone = true;
        }

        private void Fail(AssetDeliveryErrorCode code, string text)
        {
            Close();
            _buffer = null;
            _chunk = null;
            Error = code;
            ErrorText = text;
            IsDone = true;
        }

        private void Close()
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
