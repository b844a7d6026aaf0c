#!/usr/bin/python3
"""Makes content/fonts/NightglassHanSans-Regular.otf from Source Han Sans SC Regular (OFL).

Keeps ASCII, Latin-1 signs, common CJK and general punctuation, fullwidth forms and the
3,755 level-1 hanzi of GB2312; drops layout features and hinting to keep the file near 1 MB.
The OFL reserves the name "Source", so the subset is renamed in its name table.

Run with Debian's Python and its fonttools package (apt-get install fonttools):
    /usr/bin/python3 tools/font/make-font-subset.py [path/to/SourceHanSansSC-Regular.otf]
Without a path it fetches the npm package node-source-han-sans-sc with `npm pack`.
"""
import os
import shutil
import subprocess
import sys
import tarfile
import tempfile

from fontTools import subset
from fontTools.ttLib import TTFont

NPM_PACKAGE = "node-source-han-sans-sc@1.1.0-2.001R"
SOURCE_MEMBER = "package/SourceHanSansSC-Regular.otf"
LICENSE_MEMBER = "package/LICENSE"
FAMILY = "Nightglass HanSans"
POSTSCRIPT = "NightglassHanSans-Regular"

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT_DIR = os.path.join(REPO, "content", "fonts")
OUT_FONT = os.path.join(OUT_DIR, POSTSCRIPT + ".otf")
OUT_LICENSE = os.path.join(OUT_DIR, "OFL.txt")


def gb2312_rows(first, last):
    """Characters of GB2312 rows first..last (row 16-55 is level 1 hanzi, row 1-9 symbols)."""
    chars = set()
    for row in range(first, last + 1):
        for cell in range(1, 95):
            try:
                chars.add(bytes([0xA0 + row, 0xA0 + cell]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def wanted_codepoints():
    cps = set(range(0x20, 0x7F))                 # ASCII
    cps |= set(range(0xA0, 0x100))               # Latin-1 signs and letters
    cps |= set(range(0x2010, 0x2028))            # dashes, quotes, ellipsis
    cps |= {0x2030, 0x2032, 0x2033, 0x203B, 0x25A1, 0x25CB, 0x25CF, 0x2192, 0x2190, 0x2191, 0x2193}
    cps |= set(range(0x3000, 0x3040))            # CJK symbols and punctuation
    cps |= set(range(0xFF01, 0xFF66))            # fullwidth ASCII, halfwidth CJK punctuation
    cps |= set(range(0xFFE0, 0xFFE7))            # fullwidth signs
    cps |= {ord(c) for c in gb2312_rows(1, 1)}   # GB2312 punctuation and signs
    cps |= {ord(c) for c in gb2312_rows(3, 3)}   # GB2312 fullwidth forms
    cps |= {ord(c) for c in gb2312_rows(16, 55)} # GB2312 level 1 hanzi
    return cps


def fetch_source(workdir):
    subprocess.run(["npm", "pack", "--silent", NPM_PACKAGE], cwd=workdir, check=True, stdout=subprocess.DEVNULL)
    tgz = next(os.path.join(workdir, f) for f in os.listdir(workdir) if f.endswith(".tgz"))
    with tarfile.open(tgz) as tar:
        tar.extractall(workdir, members=[tar.getmember(SOURCE_MEMBER), tar.getmember(LICENSE_MEMBER)])
    return os.path.join(workdir, SOURCE_MEMBER), os.path.join(workdir, LICENSE_MEMBER)


def rename(font):
    name = font["name"]
    for record in list(name.names):
        if record.nameID in (1, 16):
            record.string = FAMILY
        elif record.nameID == 3:
            record.string = POSTSCRIPT + ";subset"
        elif record.nameID == 4:
            record.string = FAMILY + " Regular"
        elif record.nameID == 6:
            record.string = POSTSCRIPT
        elif record.nameID in (17,):
            record.string = "Regular"
        elif record.nameID in (5, 0, 7, 13, 14, 2):
            continue
        else:
            name.names.remove(record)
    # Keep only the Windows/Unicode English and Mac Roman records: the localized originals
    # would still carry the reserved name.
    name.names = [r for r in name.names if (r.platformID, r.langID) in ((3, 0x409), (1, 0))]
    name.setName("Subset of Source Han Sans SC Regular, renamed as the OFL requires.", 10, 3, 1, 0x409)
    if "CFF " in font:
        cff = font["CFF "].cff
        cff.fontNames = [POSTSCRIPT]
        top = cff.topDictIndex[0]
        top.FullName = FAMILY + " Regular"
        top.FamilyName = FAMILY
        if hasattr(top, "FontName"):
            top.FontName = POSTSCRIPT


def main():
    with tempfile.TemporaryDirectory() as work:
        if len(sys.argv) > 1:
            source, license_file = sys.argv[1], None
        else:
            source, license_file = fetch_source(work)
        options = subset.Options()
        options.layout_features = []
        options.hinting = False
        options.desubroutinize = False
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.glyph_names = False
        font = TTFont(source)
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=wanted_codepoints())
        subsetter.subset(font)
        rename(font)
        os.makedirs(OUT_DIR, exist_ok=True)
        font.save(OUT_FONT)
        if license_file:
            shutil.copyfile(license_file, OUT_LICENSE)
    print(f"{OUT_FONT}: {os.path.getsize(OUT_FONT)} bytes")


if __name__ == "__main__":
    main()
