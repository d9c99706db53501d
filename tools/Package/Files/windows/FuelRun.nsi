; The Windows installer: per user, no administrator, into the user's own programs folder, with a
; Start menu shortcut, an entry under the current user's installed programs, and an uninstaller
; that removes the program and leaves the save (in %APPDATA%\FuelRun) alone. /S installs silently.
;
; Made by the package command (tools/Package), which writes the file list and DEFINES, a file of
; defines: VERSION (1.2.3), VERSION4 (1.2.3.0), OUTFILE (which a -D on makensis's command line
; overrides), SOURCE (the program's folder), FILES (its file list) and ICON (FuelRun.ico).

; 64-bit like the game itself, which no 32-bit Windows runs.
Target amd64-unicode
RequestExecutionLevel user
SetCompressor /SOLID lzma
ManifestSupportedOS Win10

!include "${DEFINES}"

!define PRODUCT "FuelRun"
!define PUBLISHER "The FuelRun developers"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\FuelRun"

Name "${PRODUCT}"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\${PRODUCT}"
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
BrandingText "${PRODUCT} ${VERSION}"

VIProductVersion "${VERSION4}"
VIFileVersion "${VERSION4}"
VIAddVersionKey "ProductName" "${PRODUCT}"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "FileDescription" "${PRODUCT} installer"
VIAddVersionKey "CompanyName" "${PUBLISHER}"
VIAddVersionKey "LegalCopyright" "Copyright (c) 2026 the FuelRun developers"

!include "MUI2.nsh"
!include "FileFunc.nsh"
!include "LogicLib.nsh"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_FINISHPAGE_RUN "$INSTDIR\FuelRun.exe"
!insertmacro MUI_PAGE_LICENSE "${SOURCE}\LICENSE.txt"
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"

Function .onInit
  SetShellVarContext current
FunctionEnd

Function un.onInit
  SetShellVarContext current
FunctionEnd

Section "FuelRun"
  ; An upgrade in place: the installed version's own uninstaller takes its files away first (the
  ; save is elsewhere and stays), so nothing of an older build is left beside the new one.
  ReadRegStr $0 HKCU "${UNINSTALL_KEY}" "InstallLocation"
  ${If} $0 != ""
  ${AndIf} ${FileExists} "$0\Uninstall.exe"
    ExecWait '"$0\Uninstall.exe" /S _?=$0'
    Delete "$0\Uninstall.exe"
    RMDir "$0"
  ${EndIf}

  SetOutPath "$INSTDIR"
  File /r "${SOURCE}\*.*"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  CreateShortCut "$SMPROGRAMS\${PRODUCT}.lnk" "$INSTDIR\FuelRun.exe" "" "$INSTDIR\FuelRun.exe" 0

  ; A run's file (.fuelrun) opens in the game, shown with the game's icon.
  WriteRegStr HKCU "Software\Classes\.fuelrun" "" "FuelRun.Run"
  WriteRegStr HKCU "Software\Classes\FuelRun.Run" "" "FuelRun run"
  WriteRegStr HKCU "Software\Classes\FuelRun.Run\DefaultIcon" "" "$INSTDIR\FuelRun.exe,0"
  WriteRegStr HKCU "Software\Classes\FuelRun.Run\shell\open\command" "" '"$INSTDIR\FuelRun.exe" "%1"'

  ${GetSize} "$INSTDIR" "/S=0K" $1 $2 $3
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${PRODUCT}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\FuelRun.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\Uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" $1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Uninstall"
  ; Only the files this build installed, so a folder chosen by hand keeps whatever else is in it.
  !include "${FILES}"
  Delete "$INSTDIR\Uninstall.exe"
  RMDir "$INSTDIR"
  Delete "$SMPROGRAMS\${PRODUCT}.lnk"

  ; The drawn content's cache is made again by any launch; the save and settings in %APPDATA% stay.
  RMDir /r "$LOCALAPPDATA\${PRODUCT}\cache"
  RMDir "$LOCALAPPDATA\${PRODUCT}"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"

  ; The run's file type, and its extension while it is still ours.
  DeleteRegKey HKCU "Software\Classes\FuelRun.Run"
  ReadRegStr $0 HKCU "Software\Classes\.fuelrun" ""
  ${If} $0 == "FuelRun.Run"
    DeleteRegKey HKCU "Software\Classes\.fuelrun"
  ${EndIf}
SectionEnd
